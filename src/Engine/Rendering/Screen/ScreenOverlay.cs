namespace Engine;

/// <summary>
/// Flat drawing over the frame for the GUI pass (inside <see cref="MonoBehaviour"/>'s OnGUI): labels, boxes and buttons
/// in GUI pixels, origin at the top left, handed to the render back end as <see cref="ScreenDraw"/>s. Calls outside the
/// GUI pass draw nothing. Windows, fields, layout and skins are the immediate-mode GUI's (<c>Engine.Gui.ImmediateGui</c>).
/// </summary>
public static class ScreenOverlay
{
    internal const int DefaultFontSize = 14;

    private static readonly List<ScreenDraw> draws = new();
    private static bool inPass;

    public static Color color { get; set; }
    public static Color backgroundColor { get; set; }
    public static Color contentColor { get; set; }
    public static bool enabled { get; set; }
    public static int depth { get; set; }

    internal static void BeginPass()
    {
        draws.Clear();
        inPass = true;
    }

    internal static IReadOnlyList<ScreenDraw> EndPass()
    {
        inPass = false;
        // The brightness veil lies over everything the frame drew, the GUI included.
        if (ScreenBrightness.VeilAlpha is > 0f and var veil)
            draws.Add(new ScreenDraw(new Rect(0, 0, Screen.width, Screen.height), null, 0, new Color(0, 0, 0, veil)));
        return draws;
    }

    static ScreenOverlay()
    {
        Reset();
        HostState.Register(Reset, 1400);
    }

    private static void Reset()
    {
        draws.Clear();
        inPass = false;
        color = Color.white;
        backgroundColor = new Color(0f, 0f, 0f, 0.6f);
        contentColor = Color.white;
        enabled = true;
        depth = 0;
    }

    public static void Label(Rect position, string text) => Label(position, text, null);

    public static void Label(Rect position, string text, ScreenTextStyle? style)
    {
        if (!inPass || string.IsNullOrEmpty(text)) return;
        var c = color * contentColor * (style?.textColor ?? Color.white);
        draws.Add(new ScreenDraw(position, text, style is { fontSize: > 0 } ? style.fontSize : DefaultFontSize, c));
    }

    public static void Box(Rect position, string text)
    {
        if (!inPass) return;
        draws.Add(new ScreenDraw(position, null, 0, backgroundColor * color));
        Label(new Rect(position.x + 4, position.y + 2, position.width - 8, position.height - 4), text);
    }

    /// <summary>Draws a button; true in the frame the left mouse button is released over it.</summary>
    public static bool Button(Rect position, string text)
    {
        Box(position, text);
        if (!inPass || !enabled || !Input.GetMouseButtonUp(0)) return false;
        var m = Input.mousePosition;
        return position.Contains(new Vector2(m.x, Screen.height - m.y));
    }
}
