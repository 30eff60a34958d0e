/*
 * Converts clips to compact JSON bytes and back. ToJson streams a clip through a Utf8JsonWriter
 * and leaves out some values that are zero, empty or false. Parse turns text into a JsonDocument
 * and hands its root to Read, which fills a new AnimationClip and passes its curves to ReadCurve.
 * WriteFloat pairs with Number and WrapText with ParseWrap, so a change to one side's text forms
 * needs the matching change on the other. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored form of an <see cref="AnimationClip"/> (a bundle's clip asset, "name.anim.json" in content):
/// <code>
/// { "name": "walk", "frameRate": 30, "wrapMode": "loop", "legacy": false,
///   "curves": [ { "path": "Hips/Spine", "type": "Transform", "property": "localRotation.x",
///                 "preWrap": "clamp", "postWrap": "clamp",
///                 "keys": [ [time, value, inTangent, outTangent, tangentMode], ... ] } ],
///   "events": [ { "time": 0.5, "function": "Hit", "string": "", "float": 0, "int": 0 } ] }
/// </code>
/// Wrap modes are "default", "once", "clamp", "loop", "pingpong" or "clampforever"; a key's tangent mode may be left
/// out (0), and an infinite tangent (a step) is the text "Infinity" or "-Infinity". "type" names a component type as
/// templates do. Everything but "curves" may be left out.
/// </summary>
public static class AnimationClipDocument
{
    public static byte[] ToJson(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("name", clip.name);
            json.WriteNumber("frameRate", clip.frameRate);
            json.WriteString("wrapMode", WrapText(clip.wrapMode));
            if (clip.legacy) json.WriteBoolean("legacy", true);
            json.WriteStartArray("curves");
            foreach (var c in clip.curves)
            {
                json.WriteStartObject();
                json.WriteString("path", c.path);
                // ReadCurve resolves this name with ComponentTypes.Find against the same base
                // type, so both calls have to keep naming Component.
                json.WriteString("type", ComponentTypes.NameOf(c.type, typeof(Component)));
                json.WriteString("property", c.propertyName);
                json.WriteString("preWrap", WrapText(c.curve.preWrapMode));
                json.WriteString("postWrap", WrapText(c.curve.postWrapMode));
                json.WriteStartArray("keys");
                for (int i = 0; i < c.curve.length; i++)
                {
                    // The indexer reads the key in place; the curve's keys property would clone
                    // the whole array on every access.
                    var k = c.curve[i];
                    json.WriteStartArray();
                    WriteFloat(json, k.time);
                    WriteFloat(json, k.value);
                    WriteFloat(json, k.inTangent);
                    WriteFloat(json, k.outTangent);
                    // A key is written with four numbers, or five when its mode is not 0. The mode
                    // can be dropped because it comes last; the four before it are told apart by
                    // position alone.
                    if (k.tangentMode != 0) json.WriteNumberValue(k.tangentMode);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            if (clip.EventList.Count > 0)
            {
                json.WriteStartArray("events");
                foreach (var e in clip.EventList)
                {
                    json.WriteStartObject();
                    json.WriteNumber("time", e.time);
                    json.WriteString("function", e.functionName);
                    // Left out when empty or 0, since Read gives back the same value for a missing
                    // entry. The event's objectReferenceParameter and messageOptions are not
                    // stored, so an event read back has their initial values.
                    if (e.stringParameter.Length > 0) json.WriteString("string", e.stringParameter);
                    if (e.floatParameter != 0f) json.WriteNumber("float", e.floatParameter);
                    if (e.intParameter != 0) json.WriteNumber("int", e.intParameter);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        // Taken after the writer's using block, because disposing the writer flushes its last
        // bytes into the buffer.
        return buffer.ToArray();
    }

    /// <summary>Reads a clip document; <paramref name="fallbackName"/> names a clip that does not name itself.</summary>
    /// <exception cref="DocumentFormatException">The text is no clip document.</exception>
    public static AnimationClip Parse(string text, string fallbackName)
    {
        try
        {
            // The elements are views into this document and die with it. Read copies out strings
            // and numbers before returning, so the clip outlives the disposal.
            using var doc = JsonDocument.Parse(text);
            return Read(doc.RootElement, fallbackName);
        }
        catch (JsonException e)
        {
            throw new DocumentFormatException(fallbackName, "$", $"not valid JSON: {e.Message}", e);
        }
    }

    internal static AnimationClip Read(JsonElement root, string fallbackName)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Bad(fallbackName, "is not a JSON object");
        // A name that is missing or not a string gives way to the fallback. The name chosen here
        // then identifies the clip in the later errors.
        var clip = new AnimationClip { name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallbackName };
        string who = clip.name;
        if (root.TryGetProperty("frameRate", out var fr)) clip.frameRate = Number(fr, who, "frameRate");
        if (root.TryGetProperty("wrapMode", out var wm)) clip.wrapMode = ParseWrap(wm, who);
        // Anything but a JSON true reads as false without an error, while a malformed frameRate or
        // wrapMode is refused.
        if (root.TryGetProperty("legacy", out var lg)) clip.legacy = lg.ValueKind == JsonValueKind.True;
        if (root.TryGetProperty("curves", out var curves))
        {
            if (curves.ValueKind != JsonValueKind.Array) throw Bad(who, "has \"curves\" that is not an array");
            foreach (var c in curves.EnumerateArray()) ReadCurve(clip, c, who);
        }
        if (root.TryGetProperty("events", out var events))
        {
            if (events.ValueKind != JsonValueKind.Array) throw Bad(who, "has \"events\" that is not an array");
            foreach (var e in events.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) throw Bad(who, "has an event that is not an object");
                // Missing entries become 0 or empty text, and so does a function or string of
                // another JSON kind. A time or float that is present has to pass Number, which
                // throws otherwise. An int written as 2.5 does not fit an Int32 and becomes 0.
                var evt = new AnimationEvent
                {
                    time = e.TryGetProperty("time", out var t) ? Number(t, who, "event time") : 0f,
                    functionName = e.TryGetProperty("function", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "",
                    stringParameter = e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "",
                    floatParameter = e.TryGetProperty("float", out var fl) ? Number(fl, who, "event float") : 0f,
                    intParameter = e.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv) ? iv : 0,
                };
                clip.AddEvent(evt);
            }
        }
        return clip;
    }

    private static void ReadCurve(AnimationClip clip, JsonElement c, string who)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Bad(who, "has a curve that is not an object");
        // Without a path the curve animates the root itself, and without a type it animates the
        // Transform.
        string path = c.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
        string typeName = c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : nameof(Transform);
        var type = ComponentTypes.Find(typeName, typeof(Component), out _) ?? throw Bad(who, $"animates the unknown component type '{typeName}'");
        if (!c.TryGetProperty("property", out var prop) || prop.ValueKind != JsonValueKind.String || prop.GetString() is not { Length: > 0 } property)
            throw Bad(who, $"has a curve of '{path}' without a \"property\"");
        if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array) throw Bad(who, $"has a curve of '{path}' without \"keys\"");
        // Filled in document order; the AnimationCurve constructor stores a sorted copy, so the
        // document may list its keys in any order.
        var list = new Keyframe[keys.GetArrayLength()];
        int at = 0;
        foreach (var k in keys.EnumerateArray())
        {
            // A key that is not an array counts as length 0 and so fails the same range check.
            // [0.5, 1] is enough for a key, with both tangents 0; [0.5, 1, 2] sets the in-tangent
            // to 2 and leaves the out-tangent 0.
            int len = k.ValueKind == JsonValueKind.Array ? k.GetArrayLength() : 0;
            if (len is < 2 or > 5) throw Bad(who, $"has a key of '{path}' {property} that is not [time, value, in, out, mode]");
            var key = new Keyframe(Number(k[0], who, "key time"), Number(k[1], who, "key value"),
                len > 2 ? Number(k[2], who, "in-tangent") : 0f, len > 3 ? Number(k[3], who, "out-tangent") : 0f);
            // The mode is stored beside the tangents and does not change them here: nothing calls
            // RecalculateTangents, so the slopes in the document are the ones played.
            if (len > 4) key.tangentMode = k[4].TryGetInt32(out int m) ? m : throw Bad(who, "has a tangent mode that is not an integer");
            list[at++] = key;
        }
        var curve = new AnimationCurve(list);
        // A side without a wrap mode keeps the curve's initial Clamp.
        if (c.TryGetProperty("preWrap", out var pre)) curve.preWrapMode = ParseWrap(pre, who);
        if (c.TryGetProperty("postWrap", out var post)) curve.postWrapMode = ParseWrap(post, who);
        // An ArgumentException from SetCurve is turned into the format error that Parse documents,
        // so a curve the clip refuses looks to callers like any other bad content.
        try
        {
            clip.SetCurve(path, type, property, curve);
        }
        catch (ArgumentException e)
        {
            throw Bad(who, e.Message);
        }
    }

    /// <summary>
    /// JSON has no number for infinity and the writer throws on one, so step tangents go out as
    /// text. NaN is stored as 0, since Number refuses NaN when reading.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter json, float v)
    {
        if (float.IsPositiveInfinity(v)) json.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(v)) json.WriteStringValue("-Infinity");
        else if (float.IsNaN(v)) json.WriteNumberValue(0f);
        else json.WriteNumberValue(v);
    }

    /// <summary>
    /// Takes a JSON number or text that parses as one: "Infinity" gives a step tangent, and "0.5"
    /// is accepted as well. The invariant culture keeps the decimal point and the infinity names
    /// independent of the machine's settings.
    /// </summary>
    private static float Number(JsonElement e, string who, string what)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f)) return f;
        if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && !float.IsNaN(s)) return s;
        throw Bad(who, $"has a {what} that is not a number");
    }

    /// <summary>
    /// A mode without an arm of its own is written as "default". "once" is never written: it reads
    /// as Clamp, so such a clip is saved again as "clamp".
    /// </summary>
    internal static string WrapText(WrapMode mode) => mode switch
    {
        WrapMode.Clamp => "clamp",
        WrapMode.Loop => "loop",
        WrapMode.PingPong => "pingpong",
        WrapMode.ClampForever => "clampforever",
        _ => "default",
    };

    /// <summary>
    /// Matching is exact, so "Loop" is refused. A value that is not a string is turned into text
    /// first, so that a 2 is reported as the unknown mode "2".
    /// </summary>
    internal static WrapMode ParseWrap(JsonElement e, string who) => (e.ValueKind == JsonValueKind.String ? e.GetString() : e.ToString()) switch
    {
        "default" => WrapMode.Default,
        "once" or "clamp" => WrapMode.Clamp,
        "loop" => WrapMode.Loop,
        "pingpong" => WrapMode.PingPong,
        "clampforever" => WrapMode.ClampForever,
        var other => throw Bad(who, $"has the unknown wrap mode \"{other}\""),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// such as after ??. The location is the root "$" throughout, so the wording has to say which
    /// part is wrong: "is not a JSON object" becomes "the clip is not a JSON object".
    /// </summary>
    private static DocumentFormatException Bad(string who, string what) => new(who, "$", $"the clip {what}");
}
