using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Finds the statics that a run changes and that no new host forgets: static fields that are not read-only
/// (auto-property backing fields and event fields included), or that are read-only but hold one of the standard
/// collections, of types that neither join <see cref="HostState"/> from their static constructor nor are marked
/// <see cref="ProcessWideAttribute"/>. A nested type counts as its enclosing type does.
/// A disposed host writes them as one warning line (<see cref="Report"/>, debug builds only), for the assemblies that
/// registered resets.
/// </summary>
[ProcessWide("what it found in each assembly, which the process does not change")]
public static class HostStateCheck
{
    private const BindingFlags DeclaredStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // What an assembly's types are does not change while the process runs.
    private static readonly ConcurrentDictionary<Assembly, string[]> byAssembly = new();

    /// <summary>Each unclaimed field of the types given, as "Type.field".</summary>
    public static IReadOnlyList<string> Unclaimed(IEnumerable<Type> types) =>
        types.Where(t => !IsCompilerMade(t) && !Claimed(t)).SelectMany(UnclaimedFields).ToArray();

    /// <summary>Each unclaimed field of the assemblies given; an assembly marked process-wide as a whole has none.</summary>
    public static IReadOnlyList<string> Unclaimed(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct().SelectMany(a => byAssembly.GetOrAdd(a, Scan)).ToArray();

    /// <summary>Writes the unclaimed fields of the assemblies that registered resets, if there are any.</summary>
    [Conditional("DEBUG")]
    internal static void Report()
    {
        var found = Unclaimed(HostState.RegisteringAssemblies());
        if (found.Count > 0)
            Debug.LogWarning("Statics that outlive a host without a reset (join HostState or mark the type ProcessWide): " + string.Join(", ", found));
    }

    private static string[] Scan(Assembly assembly)
    {
        if (assembly.IsDefined(typeof(ProcessWideAttribute), false)) return [];
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return Unclaimed(types.OfType<Type>()).ToArray();
    }

    private static IEnumerable<string> UnclaimedFields(Type type) =>
        type.GetFields(DeclaredStatics)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType))
                && (!f.IsDefined(typeof(CompilerGeneratedAttribute), false) || IsBacking(type, f)))
            .Select(f => type.FullName + "." + f.Name);

    // A read-only field still holds what a run puts in its list, set, queue or table. Arrays are left out: those kept
    // in statics are the tables a type is written with.
    private static bool IsCollection(Type type) =>
        type is { IsClass: true, IsGenericType: true } && type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent";

    // The compiler makes the fields of auto-properties and of field-like events; the last share the event's name.
    private static bool IsBacking(Type type, FieldInfo field) =>
        field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) || type.GetEvent(field.Name, DeclaredStatics) is not null;

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static bool Claimed(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(ProcessWideAttribute), false) || JoinsHostState(t)) return true;
        return false;
    }

    // A type joins from its static constructor: look for a call to one of the registry's two ways in.
    private static bool JoinsHostState(Type type)
    {
        var initializer = type.TypeInitializer;
        var il = initializer?.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return false;
        const byte call = 0x28;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != call) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            if (ResolveMethod(initializer!.Module, token) is { } m && m.DeclaringType == typeof(HostState)
                && (m.Name == nameof(HostState.Register) || m.Name == nameof(HostState.RegisterRebuild)))
                return true;
        }
        return false;
    }

    private static MethodBase? ResolveMethod(Module module, int token)
    {
        // Only method tokens are looked up: the byte may belong to another instruction's operand.
        int table = (int)((uint)token >> 24);
        if (table != 0x06 && table != 0x0A && table != 0x2B) return null;
        try { return module.ResolveMethod(token); }
        catch (ArgumentException) { return null; } // not a token of this module: an operand's bytes, not a call
        catch (BadImageFormatException) { return null; } // likewise
    }
}
