/*
 * Checks that UINameTable resolves names exactly and keeps the first object registered under a
 * name, whether the pair was stored in binds or passed to Add.
 */
using Engine;

namespace Vorlane.Tests.UI.Binding;

public class UINameTableTests
{
    [Fact]
    public void Name_table_finds_exact_names_and_Add_of_a_taken_name_answers_false()
    {
        using var rig = new BindRig();
        var root = new GameObject("Panel");
        var close = new GameObject("Close");
        var title = new GameObject("Title");
        var again = new GameObject("Again");
        var table = root.AddComponent<UINameTable>();
        // CloseBtn is stored twice and Gone comes after the repeat, so the list tests both which
        // entry wins and whether registration carries on past it.
        table.binds = [new("CloseBtn", close), new("Title", title), new("CloseBtn", again), new("Gone", title)];

        Assert.False(table.Add("Title", again));           // builds the lookup from the stored pairs first
        var icon = new GameObject("Icon");
        Assert.True(table.Add("Icon", icon));
        Assert.False(table.Add("Icon", again));
        Assert.Same(icon, table.Find("Icon"));
        Assert.Same(close, table.Find("CloseBtn"));        // a repeated stored name keeps the first
        Assert.Null(table.Find("closebtn"));
        Assert.Same(title, table.Find("Gone"));            // pairs after the repeat stay registered
        var warning = Assert.Single(rig.Warnings("UINameTable"));
        Assert.Contains("Panel", warning);
        Assert.Contains("CloseBtn", warning);

        Engine.Object.DestroyImmediate(title);
        // The entry was registered, but its object is destroyed, and Find answers null for it.
        Assert.Null(table.Find("Title"));
        Assert.Throws<ArgumentNullException>(() => table.Find(null!));
    }
}
