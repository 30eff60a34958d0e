using System.Globalization;
using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The widget rows of the diagnostics tabs, drawn with automatic layout in the current GUI pass: labelled sliders,
/// on/off switches, corner pickers, option bars, the close button, chart bars and progress bars. Its textures are
/// made on first use and kept for the process.
/// </summary>
[ProcessWide("the overlay's widget textures are made from code once and kept for the process")]
public static class DiagnosticsGUI
{
    private static Texture2D? closeTexture;
    private static Texture2D[]? anchorTab;
    private static Texture2D? chartBarTexture;
    private static GuiStyle? text;

    /// <summary>The labels of every on/off switch, in this order.</summary>
    public static readonly string[] ToggleTab = { "ON", "OFF" };

    /// <summary>A white cross on transparent, 22 pixels wide, for the close button.</summary>
    public static Texture2D CloseTexture => closeTexture ??= TextureMaker.Cross(22, 4, Color.white, Color.clear);

    /// <summary>The corner pictures in the order of <see cref="DiagnosticsDockAnchor"/>: none, then the four corners.</summary>
    public static Texture2D[] AnchorTab => anchorTab ??=
    [
        TextureMaker.Monochromatic(16, Color.clear),
        TextureMaker.CornerTopLeft(16, Color.white, Color.clear),
        TextureMaker.CornerTopRight(16, Color.white, Color.clear),
        TextureMaker.CornerBottomLeft(16, Color.white, Color.clear),
        TextureMaker.CornerBottomRight(16, Color.white, Color.clear),
    ];

    public static Texture2D ChartBarTexture => chartBarTexture ??= TextureMaker.Gray(1f);

    /// <summary>The label style of the tabs' texts: the skin's label with its colour and bold tags read.</summary>
    internal static GuiStyle Text => text ??= new GuiStyle(ImmediateGui.skin.label) { richText = true };

    /// <summary>A label in <see cref="Text"/>.</summary>
    internal static void Label(string label, params GuiLayoutOption[] options) => ImmediateGuiLayout.Label(label, Text, options);

    /// <summary>A section of a tab: its title, then its content in a group of the skin's text-area style.</summary>
    internal static void Section(string title, Action content)
    {
        Label(title);
        ImmediateGuiLayout.BeginVertical(ImmediateGui.skin.textArea);
        content();
        ImmediateGuiLayout.EndVertical();
    }

    public static float SliderLabel(float value, string label, float min, float max)
    {
        ImmediateGuiLayout.BeginHorizontal();
        Label(label, ImmediateGuiLayout.Width(200));
        value = ImmediateGuiLayout.HorizontalSlider(value, min, max, DiagnosticsSkin.BenchSlider, DiagnosticsSkin.BenchSliderThumb);
        ImmediateGuiLayout.Space(10);
        Label(value.ToString("F2", CultureInfo.InvariantCulture), ImmediateGuiLayout.ExpandWidth(false));
        ImmediateGuiLayout.EndHorizontal();
        return value;
    }

    public static bool Toggle(bool on, string label)
    {
        ImmediateGuiLayout.BeginHorizontal();
        Label(label);
        int selected = ImmediateGuiLayout.Toolbar(on ? 0 : 1, ToggleTab, DiagnosticsSkin.BenchToggle, ImmediateGuiLayout.Width(200));
        ImmediateGuiLayout.EndHorizontal();
        return selected == 0;
    }

    public static DiagnosticsDockAnchor Anchor(DiagnosticsDockAnchor anchor, string label)
    {
        ImmediateGuiLayout.BeginHorizontal();
        Label(label);
        int selected = ImmediateGuiLayout.Toolbar((int)anchor, AnchorTab, DiagnosticsSkin.AnchorToolbar);
        ReportSpot("anchor " + label);
        ImmediateGuiLayout.EndHorizontal();
        return (DiagnosticsDockAnchor)selected;
    }

    public static int Selection(int index, string label, string[] options)
    {
        ImmediateGuiLayout.BeginHorizontal();
        Label(label);
        index = ImmediateGuiLayout.Toolbar(index, options, DiagnosticsSkin.BenchTabbar);
        ImmediateGuiLayout.EndHorizontal();
        return index;
    }

    public static bool CloseButton() => ImmediateGuiLayout.Button(CloseTexture, DiagnosticsSkin.CloseButton);

    /// <summary>The width of a chart bar: the layout gives a row's controls their own widths and shares no room out.</summary>
    internal const float PillarWidth = 6;

    /// <summary>A bar of <paramref name="length"/> standing on the bottom of a column <paramref name="maxLength"/> high.</summary>
    public static void ChartPillar(float length, float maxLength)
    {
        ImmediateGuiLayout.BeginVertical(ImmediateGuiLayout.Height(maxLength));
        ImmediateGuiLayout.Space(maxLength - length);
        ImmediateGuiLayout.Label("", DiagnosticsSkin.ChartPillar, ImmediateGuiLayout.Width(PillarWidth), ImmediateGuiLayout.Height(length));
        ImmediateGuiLayout.EndVertical();
    }

    public static void Progress(float length, float maxLength, float height)
    {
        ImmediateGuiLayout.BeginHorizontal(DiagnosticsSkin.ProgressBackground, ImmediateGuiLayout.Width(maxLength), ImmediateGuiLayout.Height(height));
        ImmediateGuiLayout.Label("", DiagnosticsSkin.Progress, ImmediateGuiLayout.Width(length), ImmediateGuiLayout.Height(height));
        ImmediateGuiLayout.Space(maxLength - length);
        ImmediateGuiLayout.EndHorizontal();
    }

    /// <summary>With <see cref="DiagnosticsSystem.ReportSpots"/> on, logs where the last control is on the screen (in
    /// pixels from the top left: x, y, width, height), once for each place, for tests that click it.</summary>
    internal static void ReportSpot(string what)
    {
        if (!DiagnosticsSystem.ReportSpots) return;
        var r = ImmediateGuiLayout.GetLastRect();
        var min = ImmediateGui.GUIToScreenPoint(new Vector2(r.x, r.y));
        var max = ImmediateGui.GUIToScreenPoint(new Vector2(r.xMax, r.yMax));
        string line = string.Format(CultureInfo.InvariantCulture, "diagnostics: spot {0}: {1:F0} {2:F0} {3:F0} {4:F0}",
            what, min.x, min.y, max.x - min.x, max.y - min.y);
        if (reported.Add(line)) Debug.Log(line);
    }

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
}
