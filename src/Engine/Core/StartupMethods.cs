/*
 * Collects the marked methods by reflection on first use, then invokes those whose load type
 * matches the current phase. BeforeFirstScene and AfterFirstScene each run their phase once,
 * guarded by a flag that the reset registered with HostState clears for the next run.
 */
using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the methods marked <see cref="RuntimeInitializeOnLoadMethodAttribute"/> around the first scene load.</summary>
internal static class StartupMethods
{
    private static List<(MethodInfo method, RuntimeInitializeLoadType when)>? methods;
    private static bool beforeDone, afterDone;

    static StartupMethods() => HostState.Register(Reset, 900);

    private static void Reset()
    {
        // The method list is kept, so assemblies loaded after the first scan are not searched,
        // even under a later host.
        beforeDone = false;
        afterDone = false;
    }

    public static void BeforeFirstScene()
    {
        if (beforeDone) return;
        // Set before Run, so a start-up method that leads back here returns at once instead of
        // running the phase again.
        beforeDone = true;
        Run(RuntimeInitializeLoadType.BeforeSceneLoad);
    }

    public static void AfterFirstScene()
    {
        if (afterDone) return;
        afterDone = true;
        Run(RuntimeInitializeLoadType.AfterSceneLoad);
    }

    private static void Run(RuntimeInitializeLoadType when)
    {
        foreach (var (m, w) in Methods())
        {
            if (w != when) continue;
            // Invoke wraps what the method throws; the inner exception is logged and the next
            // method still runs.
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
    }

    private static List<(MethodInfo, RuntimeInitializeLoadType)> Methods()
    {
        if (methods != null) return methods;
        var list = new List<(MethodInfo, RuntimeInitializeLoadType)>();
#pragma warning disable RS0030 // the start-up registry: a marked method is found wherever it is declared, so every loaded assembly that uses the engine is looked at, once
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
#pragma warning restore RS0030
        {
            if (asm.IsDynamic) continue;
            // Using the attribute takes a reference to Engine, so other assemblies are skipped
            // without listing their types.
            if (asm != typeof(StartupMethods).Assembly && !asm.GetReferencedAssemblies().Any(r => r.Name == "Engine")) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var a = m.GetCustomAttribute<RuntimeInitializeOnLoadMethodAttribute>();
                    if (a is null) continue;
                    if (m.GetParameters().Length != 0 || m.IsGenericMethodDefinition)
                    {
                        Debug.LogError($"{t.FullName}.{m.Name} is marked to run at start-up but takes parameters; skipped");
                        continue;
                    }
                    list.Add((m, a.loadType));
                }
            }
        }
        // Stored only when complete: a scan that throws is repeated by the next call.
        return methods = list;
    }
}
