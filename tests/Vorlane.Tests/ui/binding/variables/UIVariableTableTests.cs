/*
 * Checks how UIVariableTable looks up variables and which binds it binds. Activating the root
 * makes the table bind the binds below it, each of which then looks up its variables by name in
 * the table it belongs to. CountingBind records how often and to what it was bound, and
 * ProbeBoolBind records the results it applies. Layouts are therefore completed before activation,
 * and the counts are read after it.
 */
using Engine;

namespace Vorlane.Tests.UI.Binding.Variables;

public class UIVariableTableTests
{
    [Fact]
    public void A_repeated_name_keeps_the_first_variable_and_warns_naming_table_and_name()
    {
        using var rig = new BindRig();
        var hp1 = new UIVariable("hp", UIVariableType.Integer);
        var mp = new UIVariable("mp", UIVariableType.Integer);
        var hp2 = new UIVariable("hp", UIVariableType.Integer);
        var after = new UIVariable("sp", UIVariableType.Integer);
        var (root, table) = BindRig.Layout(hp1, mp, hp2, after);
        root.SetActive(true);

        Assert.Same(hp1, table.FindVariable("hp"));
        Assert.Same(mp, table.FindVariable("mp"));
        Assert.Same(after, table.FindVariable("sp"));       // the variables after the repeat stay findable
        // Names are matched with case, so HP does not find hp.
        Assert.Null(table.FindVariable("HP"));
        var warning = Assert.Single(rig.Warnings("UIVariableTable"));
        Assert.Contains("Panel", warning);
        Assert.Contains("hp", warning);
        Assert.Same(hp1, table.FindVariable("hp"));
        Assert.Single(rig.Warnings("UIVariableTable"));       // built once, warned once
        Assert.Throws<ArgumentNullException>(() => table.FindVariable(null!));
    }

    [Fact]
    public void The_lookup_is_fixed_after_the_first_use()
    {
        using var rig = new BindRig();
        var (root, table) = BindRig.Layout(new UIVariable("hp", UIVariableType.Integer));
        root.SetActive(true);
        Assert.NotNull(table.FindVariable("hp"));
        // Replacing the list has no effect on lookups, because the earlier FindVariable has
        // already built them from the old one. Variables must be in place before the first lookup.
        table.variables = [new UIVariable("mp", UIVariableType.Integer)];
        Assert.Null(table.FindVariable("mp"));
    }

    /// <summary>
    /// Both tables and the outer one use the name hp, so a bind attached to the wrong table still
    /// finds a variable; only comparing the instance exposes the mistake.
    /// </summary>
    [Fact]
    public void A_table_binds_every_bind_below_it_once_also_inactive_ones_and_stops_at_a_nested_table()
    {
        using var rig = new BindRig();
        var outerHp = new UIVariable("hp", UIVariableType.Integer);
        var (root, _) = BindRig.Layout(outerHp);
        var onRoot = root.AddComponent<CountingBind>();
        var active = BindRig.Child(root, "A").AddComponent<CountingBind>();
        var hiddenObject = BindRig.Child(root, "B", active: false);
        var hidden = hiddenObject.AddComponent<CountingBind>();
        // Two levels below an inactive object, to show that the walk goes on through inactive
        // parents.
        var deep = BindRig.Child(BindRig.Child(hiddenObject, "B1"), "B2").AddComponent<CountingBind>();

        var nestedHp = new UIVariable("hp", UIVariableType.Integer);
        var nestedObject = BindRig.Child(root, "Nested");
        nestedObject.AddComponent<UIVariableTable>().variables = [nestedHp];
        var nested = BindRig.Child(nestedObject, "N1").AddComponent<CountingBind>();

        // This object is inactive and has a table of its own. The outer table must leave its binds
        // alone even though their own table cannot bind them yet.
        var closedObject = BindRig.Child(root, "Closed", active: false);
        closedObject.AddComponent<UIVariableTable>().variables = [new UIVariable("hp", UIVariableType.Integer)];
        var closed = BindRig.Child(closedObject, "C1").AddComponent<CountingBind>();

        root.SetActive(true);

        foreach (var b in new[] { onRoot, active, hidden, deep })
        {
            Assert.Equal(1, b.bindCount);
            Assert.Same(outerHp, b.bound);
        }
        Assert.Equal(1, nested.bindCount);
        Assert.Same(nestedHp, nested.bound);
        Assert.Equal(0, closed.bindCount);                    // its table is not created yet

        // Activating the hidden branch must leave its counts at 1, while the closed branch goes
        // from 0 to 1 as its own table comes to life.
        hiddenObject.SetActive(true);                         // its own creation does not bind again
        closedObject.SetActive(true);
        Assert.Equal(1, hidden.bindCount);
        Assert.Equal(1, deep.bindCount);
        Assert.Equal(1, closed.bindCount);
        // Bound to the hp of its own table, not to the outer variable of the same name.
        Assert.NotSame(outerHp, closed.bound);
    }

    [Fact]
    public void A_bind_that_can_not_find_its_variable_warns_with_its_object_and_the_name()
    {
        using var rig = new BindRig();
        var (root, _) = BindRig.Layout(new UIVariable("hp", UIVariableType.Integer));
        var label = BindRig.Child(root, "Label");
        label.AddComponent<Engine.UI.Text>();
        // One name resolves and one does not, so the single warning expected below shows that hp
        // was found and only nope is reported.
        label.AddComponent<UIVariableBindText>().paramBinds = ["hp", "nope"];
        var image = BindRig.Child(root, "Bar");
        image.AddComponent<Engine.UI.Image>();
        image.AddComponent<UIVariableBindImage>().fillAmountBind = "fill";
        root.SetActive(true);
        Assert.Equal(["Label can not find a variable nope"], rig.Warnings("UIVariableBindText"));
        Assert.Equal(["Bar can not find a variable fill"], rig.Warnings("UIVariableBindImage"));
    }

    [Fact]
    public void Destroying_a_bind_unsubscribes_it()
    {
        using var rig = new BindRig();
        var flag = new UIVariable("on", UIVariableType.Boolean);
        var (root, _) = BindRig.Layout(flag);
        var probe = root.AddComponent<ProbeBoolBind>();
        probe.variables = [new UIVariableBindBool.VariableRef { variableName = "on" }];
        root.SetActive(true);
        flag.SetBoolean(true);
        // The false comes from binding and the true from the write, which proves the subscription
        // worked before it is removed.
        Assert.Equal([false, true], probe.applied);
        Engine.Object.Destroy(probe);
        // Destroy takes effect only at the end of the frame, so a frame has to run before the
        // unbinding can be checked.
        rig.Frame();
        Assert.False(probe.binded);
        flag.SetBoolean(false);
        // The write to false is a real change, so a handler still subscribed would have added a
        // third entry.
        Assert.Equal(2, probe.applied.Count);
    }
}
