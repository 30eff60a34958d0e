/*
 * Checks that a SerializableDictionary held in a component's field keeps its entries and their
 * order when the object is instantiated and when it is written to a template document and parsed
 * back.
 */
using Engine;

namespace Vorlane.Tests.Core.Containers;

/// <summary>A component that stores a dictionary with its template.</summary>
public sealed class StoredTableHolder : MonoBehaviour
{
    /// <summary>
    /// Starts as an empty table, so Holder can fill it as soon as the component is added.
    /// </summary>
    public SerializableDictionary<string, int> table = new();
}

public class SerializableDictionaryTests : FrameFixture
{
    private static GameObject Holder()
    {
        // Keys go in as b, then a, so a copy that sorted its keys would fail the ordered
        // comparisons.
        var go = new GameObject("holder");
        var holder = go.AddComponent<StoredTableHolder>();
        holder.table["b"] = 2;
        holder.table["a"] = 1;
        return go;
    }

    [Fact]
    public void A_copied_object_gets_its_own_table_with_the_same_entries()
    {
        var original = Holder();
        var copy = Engine.Object.Instantiate(original);
        var table = copy.GetComponent<StoredTableHolder>()!.table;
        Assert.NotSame(original.GetComponent<StoredTableHolder>()!.table, table);
        Assert.Equal(new[] { ("b", 2), ("a", 1) }, table.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void The_table_survives_a_template_document()
    {
        var json = TemplateDocument.ToJson(Holder());
        var template = TemplateDocument.Parse(json, "holder.json");
        var table = template.GetComponent<StoredTableHolder>()!.table;
        Assert.Equal(new[] { ("b", 2), ("a", 1) }, table.Select(p => (p.Key, p.Value)));
    }
}
