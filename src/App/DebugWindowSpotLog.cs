using System.Globalization;
using Engine;

namespace App;

/// <summary>
/// With VORLANE_DEMO_SCREEN_SPOTS=1, logs where the developer GUI's debug window drew its main controls, as
/// "demo: spot debug NAME: x y" (the control's centre, window pixels from the top left) whenever a place changes,
/// the collapsed button's text and colour as "demo: debug window button: TEXT #rrggbbaa" whenever they change, and
/// the Lua console's input line as "demo: debug Lua input: TEXT": for tests that click and type through the window. Does nothing while the developer GUI is closed, as nothing draws then.
/// </summary>
public sealed class DebugWindowSpotLog : MonoBehaviour
{
    private static readonly string[] names = { "icon", "日志", "其他", "关闭", "Info", "Warning", "Error", "Lua input", "Send" };

    private readonly Dictionary<string, (int x, int y)> logged = new();
    private string loggedIcon = "";
    private string? loggedInput;
    private bool enabledByEnvironment;

    protected override void Awake() => enabledByEnvironment = Environment.GetEnvironmentVariable("VORLANE_DEMO_SCREEN_SPOTS") == "1";

    // The places come from the previous frame's GUI pass.
    protected override void Update()
    {
        if (!enabledByEnvironment)
            return;
        var c = CultureInfo.InvariantCulture;
        foreach (string name in names)
        {
            if (!DebugGuiSpots.TryGet(name, out var r))
                continue;
            var centre = ((int)MathF.Round(r.x + r.width / 2), (int)MathF.Round(r.y + r.height / 2));
            if (logged.TryGetValue(name, out var before) && before == centre)
                continue;
            logged[name] = centre;
            Debug.Log(string.Format(c, "demo: spot debug {0}: {1} {2}", name, centre.Item1, centre.Item2));
        }
        string? input = RuntimeGUIMgr.Instance.GetDebugGUI().LuaConsoleWindow?.InputText;
        if (input != null && input != loggedInput && (input.Length > 0 || loggedInput != null))
        {
            loggedInput = input;
            Debug.Log("demo: debug Lua input: " + input);
        }
        if (DebugGuiSpots.IconText.Length == 0)
            return;
        Color32 color = DebugGuiSpots.IconColor;
        string icon = DebugGuiSpots.IconText + " #" + color.r.ToString("x2", c) + color.g.ToString("x2", c) + color.b.ToString("x2", c) + color.a.ToString("x2", c);
        if (icon == loggedIcon)
            return;
        loggedIcon = icon;
        Debug.Log("demo: debug window button: " + icon);
    }
}
