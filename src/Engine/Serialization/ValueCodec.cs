/*
 * Converts stored field values between JSON and .NET values, choosing the JSON form by the
 * declared type when reading and by the runtime type when writing. Read picks a reader for the
 * type, and the readers of arrays, lists, structs and classes call back into it with a longer path
 * and one more level of depth. A reference into the document cannot be filled in while reading, so
 * ReadObjectRef queues it in the context and the place stays empty until the reference is
 * resolved. Write and WriteFields mirror the readers, so a form changed on one side has to change
 * on the other. The shared state is the cache of struct layouts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads stored values from JSON and writes them back. Numbers-only structs (vectors, colours, quaternions) are
/// arrays ([x, y, z]; a colour of three numbers has alpha 1; a quaternion of three numbers is Euler angles);
/// Rect is [x, y, width, height]; Bounds is {"center": [..], "size": [..]}; other structs and stored classes are
/// objects of their stored fields; enums are names (or numbers); engine objects are {"ref": id} into the document,
/// {"bundle": b, "asset": a}, {"builtin": name}, or, for materials, an inline material.
/// </summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal static class ValueCodec
{
    /// <summary>Reads a value. <paramref name="assign"/> takes a reference into the document once the objects exist;
    /// <paramref name="restore"/> puts a struct back where it lives after such a reference changed its boxed copy.</summary>
    public static object? Read(JsonElement e, Type t, string path, DocumentContext ctx, Action<Object?>? assign, int depth = 0, Action<object>? restore = null)
    {
        // The outermost value has depth 0, so values at depths 0 to 32 are read and one at 33 is a
        // fault. Write has the same limit but puts null there instead of failing.
        if (depth > 32) throw ctx.Fault(path, "values nest too deeply");
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Without this check, reflection would turn a null into the type's default, so an int
            // field would silently become 0.
            if (t.IsValueType && Nullable.GetUnderlyingType(t) == null) throw ctx.Fault(path, $"null is not a {t.Name}");
            return null;
        }
        try
        {
            if (t == typeof(string))
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw ctx.Fault(path, "expected a string");
            if (t == typeof(bool))
                return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw ctx.Fault(path, "expected true or false") };
            // Enums, primitives and decimal are value types too, so they must be picked out before
            // the IsValueType test below sends them to ReadStruct. In the same way engine objects,
            // arrays and lists must be caught before ReadClass, which takes whatever is left.
            if (t.IsEnum) return ReadEnum(e, t, path, ctx);
            if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(e, t, path, ctx);
            if (typeof(Object).IsAssignableFrom(t)) return ReadObjectRef(e, t, path, ctx, assign);
            if (t.IsArray) return ReadArray(e, t.GetElementType()!, path, ctx, depth);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, t, path, ctx, depth);
            if (t.IsValueType) return ReadStruct(e, t, path, ctx, restore, depth);
            return ReadClass(e, t, path, ctx, depth);
        }
        catch (DocumentFormatException) { throw; }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            // Conversion errors from the JSON and reflection calls gain the file and path here:
            // 1.5 for an enum raises FormatException, 300 for a byte OverflowException. A
            // DocumentFormatException passes through unchanged above, so the innermost, most exact
            // path survives the recursion.
            throw ctx.Fault(path, $"not a valid {t.Name}: {ex.Message}", ex);
        }
    }

    private static object ReadEnum(JsonElement e, Type t, string path, DocumentContext ctx)
    {
        // A number is taken without checking that the enum names it, which lets unnamed values
        // written by Write come back.
        if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, e.GetInt64());
        // TryParse is case-sensitive here and would also accept digits in quotes, so a string such
        // as "3" is refused by its first character. An empty string fails TryParse first, so the
        // index is not reached. Combined flags in the form "A, B" parse as well.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), false, out var v) && !char.IsDigit(e.GetString()![0]))
            return v!;
        throw ctx.Fault(path, $"expected one of {string.Join(", ", Enum.GetNames(t))}");
    }

    private static object ReadNumber(JsonElement e, Type t, string path, DocumentContext ctx)
    {
        // JSON has no literal for non-finite numbers, so float and double also accept the three
        // strings that Write produces for them. Other strings are faults, even "1.5".
        if (e.ValueKind == JsonValueKind.String && (t == typeof(float) || t == typeof(double)))
        {
            var s = e.GetString();
            double d = s switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw ctx.Fault(path, "expected a number"),
            };
            return t == typeof(float) ? (object)(float)d : d;
        }
        if (e.ValueKind != JsonValueKind.Number) throw ctx.Fault(path, $"expected a number ({t.Name})");
        if (t == typeof(float)) return e.GetSingle();
        if (t == typeof(double)) return e.GetDouble();
        if (t == typeof(decimal)) return e.GetDecimal();
        // A char is read from its UTF-16 code, so 65 gives 'A'.
        if (t == typeof(char)) return (char)e.GetUInt16();
        // Integer types go through long. Only a ulong can exceed it: 18446744073709551615 fails
        // TryGetInt64 and is taken by the second attempt, while 1.5 fails both and is a fault.
        if (!e.TryGetInt64(out var l))
        {
            if (t == typeof(ulong) && e.TryGetUInt64(out var ul)) return ul;
            throw ctx.Fault(path, $"expected a whole number ({t.Name})");
        }
        // ChangeType checks the range, where a plain cast would wrap: 300 for a byte raises
        // OverflowException, which Read reports as a fault, instead of becoming 44.
        return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The property present decides the form, tested in the order ref, builtin, asset, shader, so
    /// an object holding both "ref" and "asset" is a reference into the document.
    /// </summary>
    private static object? ReadObjectRef(JsonElement e, Type t, string path, DocumentContext ctx, Action<Object?>? assign)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected {\"ref\": id}, {\"bundle\": .., \"asset\": ..}, {\"builtin\": ..} or null");
        if (e.TryGetProperty("ref", out var r))
        {
            if (r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out var id)) throw ctx.Fault(path + ".ref", "expected a whole number");
            // Document ids stand for game objects and components, so a field of another asset type
            // is refused now instead of failing when the reference is resolved.
            if (!typeof(GameObject).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(t) && t != typeof(Object))
                throw ctx.Fault(path, $"a {t.Name} cannot refer into the document");
            var dr = new DocumentRef(id, t, path, assign);
            ctx.Refs.Add(dr);
            // The target may not exist yet. With an assign callback the caller stores null for now
            // and the callback fills the place later; without one the caller gets a marker to keep
            // in place of the value.
            return assign is null ? new RefMarker(dr) : null;
        }
        if (e.TryGetProperty("builtin", out var b))
        {
            var name = b.ValueKind == JsonValueKind.String ? b.GetString()! : throw ctx.Fault(path + ".builtin", "expected a string");
            var asset = BuiltinAssets.Get(name) ?? throw ctx.Fault(path + ".builtin", $"there is no built-in asset '{name}'");
            if (!t.IsInstanceOfType(asset)) throw ctx.Fault(path, $"the built-in '{name}' is a {asset.GetType().Name}, not a {t.Name}");
            return asset;
        }
        if (e.TryGetProperty("asset", out var a))
        {
            var assetName = a.ValueKind == JsonValueKind.String ? a.GetString()! : throw ctx.Fault(path + ".asset", "expected a string");
            var bundle = e.TryGetProperty("bundle", out var bn) && bn.ValueKind == JsonValueKind.String ? bn.GetString()! : "";
            // An asset that cannot be found only logs a warning and leaves the field null, so the
            // rest of the document still loads. One that is found but has the wrong type is a
            // fault.
            var found = AssetReferences.Resolve(bundle, assetName, t);
            if (found is null)
                Debug.LogWarning($"{ctx.FileName}: {path}: asset '{assetName}' of bundle '{bundle}' is not available; left empty");
            else if (!t.IsInstanceOfType(found))
                throw ctx.Fault(path, $"asset '{assetName}' is a {found.GetType().Name}, not a {t.Name}");
            return found;
        }
        // An inline material is recognised by its "shader" property, and only where the declared
        // type can hold a Material, which includes a field declared as a base type such as Object.
        if (t.IsAssignableFrom(typeof(Material)) && e.TryGetProperty("shader", out _))
            return MaterialCodec.Read(e, path, ctx);
        throw ctx.Fault(path, "expected {\"ref\": id}, {\"bundle\": .., \"asset\": ..}, {\"builtin\": ..} or null");
    }

    private static Array ReadArray(JsonElement e, Type elem, string path, DocumentContext ctx, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Fault(path, "expected an array");
        var arr = Array.CreateInstance(elem, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The callbacks run after the loop, so each needs its own copy of the index; capturing
            // i would send them all to the slot past the end.
            int slot = i;
            // For struct elements the array holds a copy of the box, so the last argument stores
            // the box again once a reference inside it has been set.
            var v = Read(item, elem, $"{path}[{i}]", ctx, typeof(Object).IsAssignableFrom(elem) ? o => arr.SetValue(o, slot) : null, depth + 1,
                b => arr.SetValue(b, slot));
            arr.SetValue(v, i++);
        }
        return arr;
    }

    private static IList ReadList(JsonElement e, Type t, string path, DocumentContext ctx, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Fault(path, "expected an array");
        var elem = t.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(t)!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            int slot = i;
            // The list starts empty and gains one item per element, nulls included, so slot is the
            // item's final index. The callbacks write by that index, so the list must not be
            // reordered before references are resolved.
            var v = Read(item, elem, $"{path}[{i}]", ctx, typeof(Object).IsAssignableFrom(elem) ? o => list[slot] = o : null, depth + 1,
                b => list[slot] = b);
            list.Add(v);
            i++;
        }
        return list;
    }

    /// <summary>
    /// A null entry is cached as well, so a struct that does not qualify is examined by reflection
    /// just once in the normal case.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> layouts = new();

    /// <summary>The numeric fields of a numbers-only struct in declaration order, or null for other structs.</summary>
    private static FieldInfo[]? NumericLayout(Type t) => layouts.GetOrAdd(t, FindNumericLayout);

    /// <summary>
    /// A struct qualifies with 1 to 16 public instance fields, all primitive but neither bool nor
    /// char, and no non-public ones. An enum field disqualifies it, because IsPrimitive is false
    /// for enums. Array positions follow these fields, so reordering or adding a field in such a
    /// struct changes how existing documents read.
    /// </summary>
    private static FieldInfo[]? FindNumericLayout(Type t)
    {
        if (t == typeof(Rect) || t == typeof(Bounds)) return null;
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public);
        if (fields.Length == 0 || fields.Length > 16) return null;
        foreach (var f in fields) if (!(f.FieldType.IsPrimitive && f.FieldType != typeof(bool) && f.FieldType != typeof(char))) return null;
        if (t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic).Length > 0) return null;
        return fields;
    }

    private static object ReadStruct(JsonElement e, Type t, string path, DocumentContext ctx, Action<object>? restore = null, int depth = 0)
    {
        if (t == typeof(Rect))
        {
            var n = ReadFloats(e, 4, 4, path, ctx);
            return new Rect(n[0], n[1], n[2], n[3]);
        }
        if (t == typeof(Bounds))
        {
            if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected {\"center\": [x, y, z], \"size\": [x, y, z]}");
            // A missing center or size counts as zero rather than a fault, so {"size": [2, 2, 2]}
            // is a box around the origin.
            var c = e.TryGetProperty("center", out var ce) ? (Vector3)ReadStruct(ce, typeof(Vector3), path + ".center", ctx) : Vector3.zero;
            var s = e.TryGetProperty("size", out var se) ? (Vector3)ReadStruct(se, typeof(Vector3), path + ".size", ctx) : Vector3.zero;
            return new Bounds(c, s);
        }
        var layout = NumericLayout(t);
        if (layout != null && e.ValueKind == JsonValueKind.Array)
        {
            // The length tells the two quaternion forms apart, so this must come before the length
            // check below, which would reject three numbers.
            if (t == typeof(Quaternion) && e.GetArrayLength() == 3)
            {
                var eu = ReadFloats(e, 3, 3, path, ctx);
                return Quaternion.Euler(eu[0], eu[1], eu[2]);
            }
            int min = t == typeof(Color) ? 3 : layout.Length;
            if (e.GetArrayLength() < min || e.GetArrayLength() > layout.Length)
                throw ctx.Fault(path, $"expected {(min == layout.Length ? $"{min}" : $"{min} or {layout.Length}")} numbers");
            // The value stays boxed as object while its fields are set, since SetValue on a struct
            // variable would change only a temporary box.
            object boxed = Activator.CreateInstance(t)!;
            // Starting from alpha 1 is what makes the fourth number optional: [1, 0.5, 0] sets
            // three fields and leaves alpha at 1.
            if (t == typeof(Color)) boxed = new Color(0, 0, 0, 1);
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var f = layout[i];
                f.SetValue(boxed, ReadNumber(item, f.FieldType, $"{path}[{i}]", ctx));
                i++;
            }
            return boxed;
        }
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, layout != null ? $"expected an array of {layout.Length} numbers" : "expected an object");
        object box = Activator.CreateInstance(t)!;
        // A numbers-only struct may also be written as an object of named fields, in which case
        // the fields left out keep their defaults.
        var fields = layout ?? StoredFields.Of(t);
        ReadFields(e, box, fields, path, ctx, depth, inStruct: true, restore);
        return box;
    }

    private static float[] ReadFloats(JsonElement e, int min, int max, string path, DocumentContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw ctx.Fault(path, $"expected an array of {min} numbers");
        var res = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray()) { res[i] = (float)ReadNumber(item, typeof(float), $"{path}[{i}]", ctx); i++; }
        return res;
    }

    private static object ReadClass(JsonElement e, Type t, string path, DocumentContext ctx, int depth)
    {
        if (!StoredFields.IsStorable(t)) throw ctx.Fault(path, $"{t.Name} values are not stored");
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected an object");
        var obj = StoredFields.New(t);
        ReadFields(e, obj, StoredFields.Of(t), path, ctx, depth);
        // The callback runs after all properties are read, so the object can rebuild its working
        // state from its stored fields.
        if (obj is ISerializationCallbackReceiver r) r.OnAfterDeserialize();
        return obj;
    }

    /// <summary>Reads an object of stored fields into a target; unknown keys are faults. A struct target is a boxed
    /// copy: references into the document set its field later and then <paramref name="restore"/> puts the box back where
    /// the struct lives (an array or list slot, a field); a struct that is a component's own field needs none, since the
    /// references are resolved before components get their values.</summary>
    public static void ReadFields(JsonElement e, object target, FieldInfo[] fields, string path, DocumentContext ctx, int depth,
        bool inStruct = false, Action<object>? restore = null)
    {
        // Only keys present in the document are set, so a field left out keeps the value its
        // constructor gave it.
        foreach (var prop in e.EnumerateObject())
        {
            var f = StoredFields.Find(fields, prop.Name)
                ?? throw ctx.Fault($"{path}.{prop.Name}", $"{target.GetType().Name} has no stored field '{prop.Name}'");
            bool isObject = typeof(Object).IsAssignableFrom(f.FieldType);
            // Setting a field in a struct changes only its box, so the box must then be stored
            // again in its owner. A class target is shared by reference and needs no such step.
            Action<Object?>? assign = !isObject ? null
                : inStruct ? o => { f.SetValue(target, o); restore?.Invoke(target); }
                : o => f.SetValue(target, o);
            // Nested structs chain these calls. If an array element S holds a struct T with a
            // reference, resolving it sets T's box, puts T into S's box, and then puts S into its
            // array slot.
            Action<object> putBack = inStruct ? b => { f.SetValue(target, b); restore?.Invoke(target); } : b => f.SetValue(target, b);
            var v = Read(prop.Value, f.FieldType, $"{path}.{prop.Name}", ctx, assign, depth + 1, putBack);
            f.SetValue(target, v is RefMarker ? null : v);
        }
    }

    // ---- writing ---------------------------------------------------------------------------------------------------

    public static void Write(Utf8JsonWriter w, object? value, Type t, Func<Object, int?> idOf, int depth = 0)
    {
        // Cutting off at the depth limit also ends the recursion for stored classes that refer
        // back to themselves. The null test looks only at the reference, so a destroyed engine
        // object still goes on to WriteObjectRef.
        if (depth > 32 || value is null) { w.WriteNullValue(); return; }
        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum en:
                var name = en.ToString();
                // An enum value without a name prints as digits, possibly with a minus sign, and
                // is written as a JSON number for ReadEnum's number branch; a named one is written
                // as a string.
                if (char.IsDigit(name[0]) || name[0] == '-') w.WriteRawValue(Convert.ToInt64(en, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                else w.WriteStringValue(name);
                return;
            case float f: WriteFloat(w, f); return;
            // The JSON writer throws on non-finite numbers. The invariant culture gives "NaN",
            // "Infinity" and "-Infinity", exactly the strings ReadNumber accepts.
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); return;
            case Object o: WriteObjectRef(w, o, idOf); return;
            case Rect r: w.WriteStartArray(); WriteFloat(w, r.x); WriteFloat(w, r.y); WriteFloat(w, r.width); WriteFloat(w, r.height); w.WriteEndArray(); return;
            case Bounds bo:
                w.WriteStartObject();
                w.WritePropertyName("center"); Write(w, bo.center, typeof(Vector3), idOf);
                w.WritePropertyName("size"); Write(w, bo.size, typeof(Vector3), idOf);
                w.WriteEndObject();
                return;
        }
        var vt = value.GetType();
        if (vt.IsPrimitive || vt == typeof(decimal))
        {
            // Raw text must be valid JSON, so the invariant culture keeps a decimal's separator a
            // dot on every machine.
            w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return;
        }
        // Other classes that implement IList are not written as arrays; they fall through to the
        // object form with their stored fields, as ReadClass expects.
        if (value is IList list && (vt.IsArray || (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var elem = vt.IsArray ? vt.GetElementType()! : vt.GetGenericArguments()[0];
            w.WriteStartArray();
            foreach (var item in list) Write(w, item, elem, idOf, depth + 1);
            w.WriteEndArray();
            return;
        }
        if (vt.IsValueType && NumericLayout(vt) is { } layout)
        {
            w.WriteStartArray();
            foreach (var f in layout) Write(w, f.GetValue(value), f.FieldType, idOf, depth + 1);
            w.WriteEndArray();
            return;
        }
        // The callback must run before the fields are read, so that it can fill them. For a
        // struct, value is a box and the same box goes to WriteFields, so the changes are kept.
        if (value is ISerializationCallbackReceiver receiver) receiver.OnBeforeSerialize();
        w.WriteStartObject();
        WriteFields(w, value, idOf, depth + 1);
        w.WriteEndObject();
    }

    /// <summary>Writes the stored fields of <paramref name="target"/> as properties of the object being written.</summary>
    public static void WriteFields(Utf8JsonWriter w, object target, Func<Object, int?> idOf, int depth = 0)
    {
        // The caller must already have opened a JSON object. Null values are written too, and keys
        // come from KeyOf, so m_Speed is stored as "speed", which Find maps back to the field.
        foreach (var f in StoredFields.Of(target.GetType()))
        {
            w.WritePropertyName(StoredFields.KeyOf(f));
            Write(w, f.GetValue(target), f.FieldType, idOf, depth);
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // Floats have their own path because widening to double would write 0.1 as
        // 0.10000000149011612.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The order of the tests decides the form: an object in the document becomes a ref even if it
    /// is also a known asset, and a material is written inline only when it has neither a built-in
    /// name nor a bundle origin.
    /// </summary>
    private static void WriteObjectRef(Utf8JsonWriter w, Object o, Func<Object, int?> idOf)
    {
        if (o.IsDestroyed) { w.WriteNullValue(); return; }
        if (idOf(o) is { } id)
        {
            w.WriteStartObject(); w.WriteNumber("ref", id); w.WriteEndObject();
            return;
        }
        if (BuiltinAssets.NameOf(o) is { } builtin)
        {
            w.WriteStartObject(); w.WriteString("builtin", builtin); w.WriteEndObject();
            return;
        }
        if (AssetReferences.OriginOf(o) is { } origin)
        {
            w.WriteStartObject(); w.WriteString("bundle", origin.bundle); w.WriteString("asset", origin.asset); w.WriteEndObject();
            return;
        }
        if (o is Material m) { MaterialCodec.Write(w, m, idOf); return; }
        // Saving goes on with a null here, so the warning is the only sign that the reference was
        // dropped.
        Debug.LogWarning($"'{o.name}' ({o.GetType().Name}) is neither in the document nor a known asset; stored as null");
        w.WriteNullValue();
    }
}
