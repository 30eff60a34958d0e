/*
 * Loads the login scene from its JSON document, finds the three tables on LoginPanel, and uses
 * them alone to write variables and add listeners. The widgets are then read back, so a renamed
 * variable, event or child object in the scene breaks the test.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Binding;

using Text = global::Engine.UI.Text;

/// <summary>The demo's login panel layout, loaded as the game loads it, binds its widgets to its tables.</summary>
public class LoginPanelLayoutTests
{
    [Fact]
    public void The_login_panel_follows_its_variables_and_raises_its_events()
    {
        using var rig = new BindRig();
        SceneManager.LoadSceneFromDocument(SceneDocument.Load(SourceTree.Path("content", "scenes", "ui_login.json")), LoadSceneMode.Additive);
        rig.Frame();
        var panel = GameObject.Find("LoginPanel")!;
        var vars = panel.GetComponent<UIVariableTable>()!;
        var events = panel.GetComponent<UIEventTable>()!;
        var names = panel.GetComponent<UINameTable>()!;
        // Checked before anything is written, so a name the scene's binds cannot resolve shows up
        // here as a warning.
        Assert.DoesNotContain(rig.Logs, l => l.Severity >= LogSeverity.Warning);

        var button = names.Find("LoginBtn")!.GetComponent<Button>()!;
        Assert.False(button.interactable);
        var log = new List<string>();
        events.ListenEvent("OnLogin", _ => log.Add("login"));
        events.ListenEvent("OnRemember", a => log.Add("remember " + a[0]));

        vars.FindVariable("account")!.SetValue("mei");
        vars.FindVariable("zone")!.SetValue(3.0);
        vars.FindVariable("canLogin")!.SetValue(true);
        vars.FindVariable("remember")!.SetValue(true);
        Assert.Equal("Account: mei   Zone 3", panel.transform.Find("Account")!.GetComponent<Text>()!.text);
        Assert.True(button.interactable);
        Assert.True(panel.transform.Find("Remember")!.GetComponent<Toggle>()!.isOn);

        button.GetComponent<UIEventBindClick>()!.OnPointerClick(new PointerEventData(null!));
        // The remember entry comes first because writing that variable flips the toggle, which
        // raises OnRemember before the click is made.
        Assert.Equal(["remember True", "login"], log);
    }
}
