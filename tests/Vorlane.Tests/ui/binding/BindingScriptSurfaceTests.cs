/*
 * Drives the UI binding classes through Lua snippets and compares the text they return. The
 * constructor builds one panel per case, activates it and publishes its components as the globals
 * vars, events, names, slider and input, which the snippets use directly. Two theories then pass a
 * row name and a snippet to the shared surface: one for UIVariable members, the other for tables,
 * binds and extension methods. Two string constants, Bar and Counting, are put in front of
 * snippets that need the same local names.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Binding;

/// <summary>
/// The UI binding layer as the game's scripts see it: a small panel (variable, event and name tables, a slider
/// bind, an input field) handed to the root object's own state, and each listed member called on it from Lua.
/// </summary>
public sealed class BindingScriptSurfaceTests : IClassFixture<ScriptSurface>, IDisposable
{
    /// <summary>
    /// Shared by all cases of the class, while the panel below is built anew for each, because
    /// xUnit constructs the class once per case. Values a snippet writes to the panel's variables
    /// therefore do not reach the next case.
    /// </summary>
    private readonly ScriptSurface surface;
    private readonly GameObject root;

    public BindingScriptSurfaceTests(ScriptSurface surface)
    {
        this.surface = surface;
        root = new GameObject("SurfacePanel", typeof(RectTransform));
        // Inactive until the tables, the slider bind and the input field are in place. Activated
        // earlier, the slider bind would wake before valueBind names its variable.
        root.SetActive(false);
        var variables = root.AddComponent<UIVariableTable>();
        // One variable of each type the snippets use. The order matters to the row that reads
        // variables[3]: the index starts at 0, so it gets "title", and the same row expects a
        // count of 5.
        variables.variables =
        [
            new UIVariable("flag", UIVariableType.Boolean),
            new UIVariable("coins", UIVariableType.Integer),
            new UIVariable("speed", UIVariableType.Float),
            new UIVariable("title", UIVariableType.String),
            new UIVariable("icon", UIVariableType.Asset),
        ];
        var events = root.AddComponent<UIEventTable>();
        events.events = ["OnTap"];
        var names = root.AddComponent<UINameTable>();
        var bar = new GameObject("Bar", typeof(RectTransform));
        bar.transform.SetParent(root.transform, false);
        bar.AddComponent<Slider>();
        var slider = bar.AddComponent<UIVariableBindSlider>();
        // Ties the Slider on "Bar" to the float variable "speed"; the bind finds the table on the
        // parent object.
        slider.valueBind = "speed";
        var input = new GameObject("Input", typeof(RectTransform));
        input.transform.SetParent(root.transform, false);
        input.AddComponent<InputField>();
        // The input field is left out of the name table and reaches scripts through its own
        // global, so binds.Count is 1.
        names.binds = [new UINameTable.BindPair { Name = "Bar", Widget = bar }];
        root.SetActive(true);
        // The script state outlives the case, so these assignments replace the globals of the case
        // before, which still refer to a destroyed panel.
        surface.State.SetGlobal("vars", variables);
        surface.State.SetGlobal("events", events);
        surface.State.SetGlobal("names", names);
        surface.State.SetGlobal("slider", slider);
        surface.State.SetGlobal("input", input.GetComponent<InputField>());
    }

    /// <summary>
    /// Destroyed at once, not at the end of a frame, so the old panel is gone before the next case
    /// builds its own.
    /// </summary>
    public void Dispose() => Engine.Object.DestroyImmediate(root);

    /// <summary>
    /// Declares v as the "speed" variable and bar as the Slider it drives, so a snippet can write
    /// one and read the other. The closing line break separates it from the code appended to it.
    /// </summary>
    private const string Bar = "local v, bar = vars:FindVariable('speed'), names:Find('Bar'):GetComponent(typeof(Slider))\n";

    /// <summary>
    /// Starts from a new variable outside any table and counts its two events separately. counts()
    /// returns a space, the number of changes, a space and the number of initialisations, so "true
    /// 0 1" means the value true, no change and one initialisation. The blank last line leaves a
    /// line break at the end, so the appended snippet starts on its own line.
    /// </summary>
    private const string Counting = """
        local v = Vorlane.UIVariable.New()
        local changed, initialized = 0, 0
        v.OnValueChanged:Add(function() changed = changed + 1 end)
        v.OnValueInitialized:Add(function() initialized = initialized + 1 end)
        local function counts() return ' ' .. changed .. ' ' .. initialized end

        """;

    /// <summary>
    /// Init calls raise OnValueInitialized and Set calls OnValueChanged; repeating an equal value
    /// raises nothing, so two calls still count one. 16777217 is 2 to the 24th plus 1, the first
    /// whole number a 32-bit float cannot hold, so it would come back altered if integers passed
    /// through one. SetValue converts to the variable's type: the text '42' gives 42 and true gives
    /// 1. The float rows use values such as 0.5 and 2.25, which binary holds exactly, so their text
    /// is exact.
    /// </summary>
    [Theory]
    [InlineData("New", "local v = Vorlane.UIVariable.New() return tostring(v.Name) .. ' ' .. v.Type .. ' ' .. tostring(v:GetBoolean())", "nil 0 false")]
    [InlineData("GetBoolean", "local v = vars:FindVariable('flag') v:SetBoolean(true) return v:GetBoolean()", "true")]
    [InlineData("GetInteger", "local v = vars:FindVariable('coins') v:SetInteger(int64.new('16777217')) return v:GetInteger()", "16777217")]
    [InlineData("GetFloat", "local v = vars:FindVariable('speed') v:SetFloat(0.5) return v:GetFloat()", "0.5")]
    [InlineData("GetString", "local v = vars:FindVariable('title') v:SetString('Lobby') return v:GetString()", "Lobby")]
    [InlineData("GetAsset", "local v = vars:FindVariable('icon') v:SetAsset('ui/icons', 'sword.png') local id = v:GetAsset() return id.BundleName .. ':' .. id.AssetName", "ui/icons:sword.png")]
    [InlineData("InitBoolean", Counting + "v:InitBoolean(true) v:InitBoolean(true) return tostring(v:GetBoolean()) .. counts()", "true 0 1")]
    [InlineData("InitInteger", Counting + "v:InitInteger(7) return v:GetInteger() .. counts()", "7 0 1")]
    [InlineData("InitFloat", Counting + "v:InitFloat(1.5) return v:GetFloat() .. counts()", "1.5 0 1")]
    [InlineData("InitString", Counting + "v:InitString('a') return v:GetString() .. counts()", "a 0 1")]
    [InlineData("SetBoolean", Counting + "v:SetBoolean(true) v:SetBoolean(true) return tostring(v:GetBoolean()) .. counts()", "true 1 0")]
    [InlineData("SetInteger", Counting + "v:SetInteger(9) return v:GetInteger() .. counts()", "9 1 0")]
    [InlineData("SetFloat", Counting + "v:SetFloat(2.25) return v:GetFloat() .. counts()", "2.25 1 0")]
    [InlineData("SetString", Counting + "v:SetString('b') v:SetString('b') return v:GetString() .. counts()", "b 1 0")]
    [InlineData("InitValue", "local v = vars:FindVariable('title') v:InitValue('from init') return v:GetString()", "from init")]
    [InlineData("SetValue", "local v = vars:FindVariable('coins') v:SetValue('42') local a = v:GetInteger() v:SetValue(true) return a .. ' ' .. v:GetInteger()", "42 1")]
    [InlineData("SetAsset", Counting + "v:SetAsset('a', 'b') v:SetAsset(Vorlane.AssetID('a', 'b')) return tostring(v:GetAsset()) .. counts()", "a: b 1 0")]
    [InlineData("ResetAsset", "local v = vars:FindVariable('icon') v:SetAsset('a', 'b') v:ResetAsset() return tostring(v:GetAsset():Equals(Vorlane.AssetID.Empty))", "true")]
    [InlineData("Name", "return vars:FindVariable('title').Name", "title")]
    [InlineData("Type", "return vars:FindVariable('speed').Type == Vorlane.UIVariableType.Float", "true")]
    [InlineData("ValueObject", "local v = vars:FindVariable('title') v:SetString('shown') return v.ValueObject", "shown")]
    [InlineData("OnValueChanged", "local v, n = vars:FindVariable('flag'), 0 local f = function() n = n + 1 end v.OnValueChanged:Add(f) v:SetBoolean(not v:GetBoolean()) v.OnValueChanged:Remove(f) v:SetBoolean(not v:GetBoolean()) return n", "1")]
    [InlineData("OnValueInitialized", "local v, n = vars:FindVariable('flag'), 0 local f = function() n = n + 1 end v.OnValueInitialized:Add(f) v:InitBoolean(not v:GetBoolean()) v.OnValueInitialized:Remove(f) return n", "1")]
    [InlineData("__tostring", "local v = vars:FindVariable('coins') v:SetInteger(5) return tostring(v)", "coins (Integer): 5")]
    public void Variables_are_read_and_written_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row("Vorlane.UIVariable." + member, code));

    /// <summary>
    /// In the UnbindVariables row the slider follows to 0.25, stays there while unbound although
    /// the variable goes to 0.75, and takes 0.75 as soon as it is bound again. The two tweenSpeed
    /// rows write through one spelling and read through the other, so both must reach the same
    /// value. Adding a name twice returns true, then false, and keeps the object. Rows expecting
    /// "nil" from the clear calls show just that the call returns no value.
    /// </summary>
    [Theory]
    [InlineData("Vorlane.UIVariableTable.FindVariable", "return tostring(vars:FindVariable('coins').Name) .. ' ' .. tostring(vars:FindVariable('missing'))", "coins nil")]
    [InlineData("Vorlane.UIVariableTable.variables", "return vars.variables.Count .. ' ' .. vars.variables[3].Name", "5 title")]
    [InlineData("Vorlane.UIVariableBind.FindVariable", "return slider:FindVariable('speed').Name", "speed")]
    [InlineData("Vorlane.UIVariableBind.VariableTable", "return slider.VariableTable == vars", "true")]
    [InlineData("Vorlane.UIVariableBind.binded", "return slider.binded", "true")]
    [InlineData("Vorlane.UIVariableBind.UnbindVariables", Bar + "v:SetFloat(0.25) local bound = bar.value slider:UnbindVariables() v:SetFloat(0.75) local unbound = bar.value slider:BindVariables() return bound .. ' ' .. unbound .. ' ' .. bar.value", "0.25 0.25 0.75")]
    [InlineData("Vorlane.UIVariableBind.BindVariables", Bar + "slider:UnbindVariables() slider:BindVariables() v:SetFloat(0.5) return bar.value", "0.5")]
    [InlineData("Vorlane.UIVariableBind.RefreshVariableTable", "slider:RefreshVariableTable() return slider.VariableTable == vars", "true")]
    [InlineData("Vorlane.UIVariableBindSlider.tweenSpeed", "slider.tweenSpeed = 2 return slider.TweenSpeed", "2")]
    [InlineData("Vorlane.UIVariableBindSlider.TweenSpeed", "slider.TweenSpeed = 3 return slider.tweenSpeed", "3")]
    [InlineData("Vorlane.UIVariableBindSlider.tweenType", "slider.tweenType = 2 return slider.tweenType", "2")]
    [InlineData("InputField:AddEndEditListener", "local before = input.onEndEdit:GetRuntimeEventCount() input:AddEndEditListener(function(text) end) return before .. ' ' .. input.onEndEdit:GetRuntimeEventCount()", "0 1")]
    [InlineData("RectTransform:Reset", "local t = names:Find('Bar').transform t.localScale = Vector3(2, 2, 2) t:Reset() return t.localScale.x", "1")]
    [InlineData("Vorlane.UIEventTable.ListenEvent", "local n = 0 local h = events:ListenEvent('OnTap', function(args) n = n + 1 end) h:Dispose() return h ~= nil", "true")]
    [InlineData("Vorlane.UIEventTable.ClearEvent", "return events:ClearEvent('OnTap')", "nil")]
    [InlineData("Vorlane.UIEventTable.ClearAllEvents", "return events:ClearAllEvents()", "nil")]
    [InlineData("Vorlane.UINameTable.Find", "return names:Find('Bar').name .. ' ' .. tostring(names:Find('none'))", "Bar nil")]
    [InlineData("Vorlane.UINameTable.Add", "local go = GameObject('extra') local first = names:Add('Extra', go) local again = names:Add('Extra', go) local found = names:Find('Extra') == go Object.Destroy(go) return tostring(first) .. ' ' .. tostring(again) .. ' ' .. tostring(found)", "true false true")]
    [InlineData("Vorlane.UINameTable.binds", "return names.binds.Count", "1")]
    [InlineData("Vorlane.UINameTable.Lookup", "return names.Lookup.Count .. ' ' .. names.Lookup.Bar.name .. ' ' .. tostring(names.Lookup.none)", "1 Bar nil")]
    public void Tables_and_binds_are_driven_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
