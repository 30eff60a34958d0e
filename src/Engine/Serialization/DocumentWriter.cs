/*
 * Serializes live object trees in two passes. Write first numbers the objects and components under
 * the roots, then WriteObject emits them recursively, so that a reference can name an object that
 * appears later in the text. ValueCodec writes the field values and asks the id lookup whether a
 * target belongs to the document. ToText supplies the JSON writer and is shared with the data
 * asset and material writers.
 */
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Writes object trees as documents that <see cref="DocumentReader"/> reads back to the same stored state.</summary>
internal static class DocumentWriter
{
    public static string Write(IReadOnlyList<GameObject> roots, IReadOnlyList<LightmapData>? lightmaps = null)
    {
        var ids = new Dictionary<Object, int>();
        int next = 1;
        // Numbers depth first from 1: a root with two components takes 1, they take 2 and 3, and
        // its first child takes 4. It skips destroyed components and children just as WriteObject
        // does, whose ids lookups throw for anything not numbered.
        void Number(GameObject go)
        {
            ids[go] = next++;
            foreach (var c in go.ComponentList) if (!c.IsDestroyed) ids[c] = next++;
            foreach (var child in go.transform.ChildList) if (!child.IsDestroyed) Number(child.gameObject);
        }
        foreach (var r in roots) Number(r);
        // Null means the target lies outside the written roots.
        int? IdOf(Object o) => ids.TryGetValue(o, out var id) ? id : null;

        return ToText(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var r in roots) WriteObject(w, r, ids, IdOf);
            w.WriteEndArray();
            if (lightmaps is { Count: > 0 })
            {
                w.WriteStartArray("lightmaps");
                foreach (var m in lightmaps)
                {
                    w.WriteStartObject();
                    w.WritePropertyName("color");
                    // A null entry is still written as an object, so the lightmaps after it keep
                    // their index.
                    ValueCodec.Write(w, m?.lightmapColor, typeof(Texture2D), IdOf);
                    w.WritePropertyName("dir");
                    ValueCodec.Write(w, m?.lightmapDir, typeof(Texture2D), IdOf);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        });
    }

    /// <summary>The indented JSON text that <paramref name="write"/> produces.</summary>
    internal static string ToText(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray: disposing the writer flushes its buffered text
        // into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go, Dictionary<Object, int> ids, Func<Object, int?> idOf)
    {
        w.WriteStartObject();
        w.WriteString("name", go.name);
        w.WriteNumber("id", ids[go]);
        // Tag, layer, active and static are written only when they differ from the defaults in
        // DocumentObject, which the reader fills in again.
        if (go.tag != "Untagged") w.WriteString("tag", go.tag);
        if (go.layer != 0) w.WriteNumber("layer", go.layer);
        if (!go.activeSelf) w.WriteBoolean("active", false);
        if (go.isStatic) w.WriteBoolean("static", true);
        w.WriteStartArray("components");
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (c is ISerializationCallbackReceiver r)
            {
                // Prepares the component's fields before they are read below. A callback that
                // throws is logged and the component is written with the fields as they then
                // stand.
                try { r.OnBeforeSerialize(); }
                catch (Exception e) { Debug.LogException(e, c); }
            }
            w.WriteStartObject();
            w.WriteString("type", ComponentTypes.NameOf(c.GetType(), typeof(Component)));
            w.WriteNumber("id", ids[c]);
            w.WriteStartObject("fields");
            ValueCodec.WriteFields(w, c, idOf);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var children = go.transform.ChildList.Where(t => !t.IsDestroyed).ToList();
        if (children.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in children) WriteObject(w, child.gameObject, ids, idOf);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
