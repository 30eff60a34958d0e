using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Which fields of a component (or of a nested stored class) are stored with templates and scenes: public instance
/// fields that are not read-only or marked <see cref="NonSerializedAttribute"/>, and non-public ones marked
/// <see cref="SerializeField"/>, of a storable type. Storable: primitives, strings, enums, structs, engine objects,
/// arrays and lists of storable types, and classes marked <see cref="SerializableAttribute"/>.
/// </summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal static class StoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeField))) continue;
                if (!IsStorable(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }

    public static bool IsStorable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (t.IsPointer || t.IsByRef || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsValueType) return !t.IsGenericType || Nullable.GetUnderlyingType(t) == null;
        if (typeof(Object).IsAssignableFrom(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsStorable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsStorable(t.GetGenericArguments()[0]);
        // Collections are stored only when they convert themselves to and from stored fields.
        return t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false)
            && (!typeof(IEnumerable).IsAssignableFrom(t) || typeof(ISerializationCallbackReceiver).IsAssignableFrom(t));
    }

    /// <summary>The name a field is stored under: its name without a leading "m_" or "_".</summary>
    public static string KeyOf(FieldInfo f)
    {
        var n = f.Name;
        if (n.StartsWith("m_", StringComparison.Ordinal) && n.Length > 2) return char.ToLowerInvariant(n[2]) + n[3..];
        if (n.StartsWith('_') && n.Length > 1) return n[1..];
        return n;
    }

    /// <summary>The field stored under <paramref name="key"/> (or named so), or null.</summary>
    public static FieldInfo? Find(FieldInfo[] fields, string key) => Array.Find(fields, f => KeyOf(f) == key || f.Name == key);

    /// <summary>Copies a stored value, pointing engine-object references that are in <paramref name="map"/> to their copies.</summary>
    public static object? Copy(object? value, Dictionary<Object, Object> map, int depth = 0)
    {
        switch (value)
        {
            case null: return null;
            case Object o: return map.TryGetValue(o, out var copy) ? copy : o;
            case string: return value;
        }
        var t = value.GetType();
        if (t.IsValueType)
        {
            if (!MayHoldObjects(t)) return value;
            // The box is this call's own copy: point its references to the copies.
            foreach (var f in Of(t)) f.SetValue(value, Copy(f.GetValue(value), map, depth + 1));
            return value;
        }
        if (depth > 10) return null;
        if (value is Array a)
        {
            var res = Array.CreateInstance(t.GetElementType()!, a.Length);
            for (int i = 0; i < a.Length; i++) res.SetValue(Copy(a.GetValue(i), map, depth + 1), i);
            return res;
        }
        if (value is IList list && t.IsGenericType && (t.IsArray || t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var res = (IList)Activator.CreateInstance(t)!;
            foreach (var item in list) res.Add(Copy(item, map, depth + 1));
            return res;
        }
        if (!IsStorable(t)) return null;
        if (value is ISerializationCallbackReceiver before) before.OnBeforeSerialize();
        var obj = New(t);
        foreach (var f in Of(t)) f.SetValue(obj, Copy(f.GetValue(value), map, depth + 1));
        if (obj is ISerializationCallbackReceiver after) after.OnAfterDeserialize();
        return obj;
    }

    private static readonly ConcurrentDictionary<Type, bool> holdsObjects = new();

    /// <summary>Whether a struct's stored fields can lead to engine objects (directly, in arrays, lists, classes or structs).</summary>
    private static bool MayHoldObjects(Type t) => holdsObjects.GetOrAdd(t, static type =>
    {
        foreach (var f in Of(type))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(decimal)) continue;
            if (ft.IsValueType && ft != type && !MayHoldObjects(ft)) continue;
            return true;
        }
        return false;
    });

    /// <summary>A new instance of a stored class, through its parameterless constructor when it has one.</summary>
    public static object New(Type t)
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
    }
}
