/*
 * Drives a small login layout from a Lua script that touches only the variable, event and name
 * tables, then checks the widgets from C#. The layout is configured first and activated
 * afterwards, and only then do the tables go into the Lua state as globals. The script writes
 * variables and adds listeners, and its results come back as globals. Later steps reuse the same
 * state, so the handle and the clicks list outlive the first script.
 */
using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Binding;

using Text = global::Engine.UI.Text;

/// <summary>A layout driven by a script through the bound classes only.</summary>
public class BindingScriptTests
{
    [SkippableLuaFact]
    public void A_script_drives_a_panel_through_its_variable_event_and_name_tables()
    {
        using var rig = new BindRig();
        var (root, vars) = BindRig.Layout(
            new UIVariable("account", UIVariableType.String),
            new UIVariable("coins", UIVariableType.Integer),
            new UIVariable("canLogin", UIVariableType.Boolean));
        var events = root.AddComponent<UIEventTable>();
        events.events = ["OnLogin"];
        var names = root.AddComponent<UINameTable>();

        var label = BindRig.Child(root, "Label");
        var text = label.AddComponent<Text>();
        var textBind = label.AddComponent<UIVariableBindText>();
        textBind.paramBinds = ["account", "coins"];
        textBind.format = "{0}: {1}";
        var buttonObject = BindRig.Child(root, "Login");
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<UIVariableBindInteractable>().variables =
            [new UIVariableBindBool.VariableRef { variableName = "canLogin" }];
        var click = buttonObject.AddComponent<UIEventBindClick>();
        click.eventName = "OnLogin";
        names.binds = [new("LoginBtn", buttonObject)];
        // Activated last, so the binds find their names, format and records already set when they
        // bind.
        root.SetActive(true);

        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["vars"] = vars;
        state["events"] = events;
        state["names"] = names;
        // The same coins value is written twice on purpose: changes must end at 1, since a write
        // of an equal value raises nothing. The listener reads coins at click time, not at
        // registration.
        state.DoString("""
            changes = 0
            local coins = vars:FindVariable("coins")
            coins.OnValueChanged:Add(function() changes = changes + 1 end)
            vars:FindVariable("account"):SetValue("mei")
            coins:SetValue(16777217)
            coins:SetValue(16777217)
            vars:FindVariable("canLogin"):SetValue(true)
            clicks = {}
            handle = events:ListenEvent("OnLogin", function(args) clicks[#clicks + 1] = coins:GetInteger() end)
            found = names:Find("LoginBtn").name
            described = tostring(coins)
            """, "@panel_test.lua");

        // 16777217 is 2^24 + 1, the first whole number a 32-bit float cannot hold, so a path
        // through single precision would show 16777216 here.
        Assert.Equal("mei: 16777217", text.text);
        Assert.True(button.interactable);
        Assert.Equal(1.0, state["changes"]);
        Assert.Equal("Login", state["found"]);
        Assert.Equal("coins (Integer): 16777217", state["described"]);

        click.OnPointerClick(new PointerEventData(null!));
        Assert.Equal(16777217.0, state.GetTable("clicks")![1]);
        state.DoString("handle:Dispose()");
        // The listener would have filled index 2 on this click; the slot stays empty because its
        // handle was disposed.
        click.OnPointerClick(new PointerEventData(null!));
        Assert.Null(state.GetTable("clicks")![2]);

        // A text that does not parse is a script error and leaves the value alone.
        Assert.Throws<LuaException>(() => state.DoString("""vars:FindVariable("coins"):SetValue("lots")"""));
        Assert.Equal(16777217, vars.FindVariable("coins")!.GetInteger());
    }
}
