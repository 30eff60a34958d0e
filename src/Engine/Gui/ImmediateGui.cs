/*
 * Places and draws immediate-mode controls on top of ImGui. A control calls Enter to make sure of
 * a GUI frame, turns its rectangle into screen pixels with ToScreen, takes input through Hit or an
 * ImGui widget, and mostly draws through DrawContent. Areas, windows, scroll views and layout
 * groups push a Scope whose origin shifts what is placed inside, and must be closed innermost
 * first. BeginRoot and EndRoot bracket the frame. Static dictionaries carry window, scroll and
 * group state from one frame to the next.
 */
using ImGuiNET;
using Engine.UI;
using V2 = System.Numerics.Vector2;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI: controls placed at rectangles (GUI pixels, origin at the top left), drawn in the engine's GUI
/// pass after the canvases. Call from a behaviour's OnGUI. Controls are identified by their call order within the frame.
/// <see cref="color"/> tints everything, <see cref="matrix"/> scales positions, sizes and fonts, and styles come from
/// <see cref="skin"/> unless given. Windows are moved by dragging their title bar while their function calls
/// <see cref="DragWindow()"/>; the new rectangle is returned.
/// </summary>
public static class ImmediateGui
{
    /// <summary>
    /// Close chooses the ImGui calls that undo a scope by its kind. The names also complete the
    /// Begin and End names in CloseIf's error message.
    /// </summary>
    internal enum Kind { Root, Area, Window, Scroll, Horizontal, Vertical }

    /// <summary>
    /// One open container. Which fields count depends on the kind; the others keep their defaults.
    /// </summary>
    internal sealed class Scope
    {
        public Kind kind;
        /// <summary>
        /// In screen pixels; ToScreen adds it to the scaled coordinates of the controls placed in
        /// this scope.
        /// </summary>
        public V2 origin;
        public int items;
        /// <summary>
        /// The caller's id for a window, the key into scrollSet for a scroll view.
        /// </summary>
        public int id;
        // layout groups: where the group began, its fixed size (0: none), the style whose background it shows
        public V2 start;
        public V2 fixedSize;
        public GuiStyle? style;
        /// <summary>
        /// The key in groupSizes under which EndLayoutGroup stores the group's size.
        /// </summary>
        public int key;
        // areas: their bottom-right corner on the screen, which bounds the room their layout controls take
        public V2 max;
    }

    /// <summary>
    /// Innermost scope last. The root stays at index 0 for the whole frame, which is why closing
    /// code tests for a count above 1.
    /// </summary>
    private static readonly List<Scope> stack = new();
    /// <summary>
    /// The rectangle Window returned last for each id; a caller that passes a different one moves
    /// the window.
    /// </summary>
    private static readonly Dictionary<int, Rect> windowRects = new();
    /// <summary>
    /// Whether the window's function called DragWindow on its last run. ImGui wants the answer
    /// before that function runs, so a change takes effect one frame later.
    /// </summary>
    private static readonly Dictionary<int, bool> draggable = new();
    /// <summary>
    /// The offset BeginScrollView returned last for each view; a different argument means that the
    /// caller wants to scroll.
    /// </summary>
    private static readonly Dictionary<int, Vector2> scrollSet = new();
    /// <summary>
    /// Restarts at 0 each frame. A control added or left out shifts the ids of those after it, and
    /// with them the ImGui state tied to an id, such as a held button or the focused field.
    /// </summary>
    private static int controlId;
    /// <summary>
    /// Set by DragWindow while a window's function runs; Window saves and restores it, so that a
    /// nested window does not answer for the outer one.
    /// </summary>
    private static bool dragCalled;

    public static Color color { get; set; } = Color.white;
    /// <summary>
    /// Multiplies backgrounds on top of color, as contentColor does for text; images take color
    /// alone.
    /// </summary>
    public static Color backgroundColor { get; set; } = Color.white;
    public static Color contentColor { get; set; } = Color.white;
    /// <summary>
    /// While false, DrawContent halves the alpha, Hit reports no click, and fields and sliders hand
    /// back the value they were given.
    /// </summary>
    public static bool enabled { get; set; } = true;
    public static int depth { get; set; }
    /// <summary>Only the scale of the matrix is used (the first two diagonal entries).</summary>
    public static Matrix4x4 matrix { get; set; } = Matrix4x4.identity;
    public static GuiSkin skin { get; set; } = GuiSkin.CreateDefault();

    // A new host's GUI starts with the default colours and skin and knows none of the previous host's windows. The
    // scope stack belongs to the frame, which clears it.
    static ImmediateGui() => HostState.Register(() =>
    {
        color = backgroundColor = contentColor = Color.white;
        enabled = true;
        depth = 0;
        matrix = Matrix4x4.identity;
        skin = GuiSkin.CreateDefault();
        windowRects.Clear();
        draggable.Clear();
        groupSizes.Clear();
        scrollSet.Clear();
        dragCalled = false;
    });

    /// <summary>
    /// A zero entry counts as 1, because NoteLastRect, Window and BeginScrollView divide by the
    /// scale.
    /// </summary>
    internal static V2 scale => new(matrix[0, 0] == 0 ? 1 : matrix[0, 0], matrix[1, 1] == 0 ? 1 : matrix[1, 1]);
    /// <summary>
    /// Throws on an empty stack, so callers run Enter first or test the count.
    /// </summary>
    internal static Scope top => stack[^1];

    /// <summary>
    /// Opens a bare window over the whole display, which gives controls outside any GUI window a
    /// draw list and a cursor. The counter restarts here, so equal calls get equal ids in each
    /// frame.
    /// </summary>
    internal static void BeginRoot()
    {
        stack.Clear();
        controlId = 0;
        var io = ImGui.GetIO();
        ImGui.SetNextWindowPos(V2.Zero, ImGuiCond.Always);
        ImGui.SetNextWindowSize(io.DisplaySize, ImGuiCond.Always);
        // Begin reads the padding, so it can be popped right after; without the zero the cursor
        // would start inset from the corner.
        ImGui.PushStyleVar(ImGuiStyleVar.WindowPadding, V2.Zero);
        // NoBringToFrontOnFocus matters most: a click on the screen would otherwise raise it above
        // the GUI windows.
        ImGui.Begin("##screen", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoBackground | ImGuiWindowFlags.NoSavedSettings |
                                ImGuiWindowFlags.NoBringToFrontOnFocus | ImGuiWindowFlags.NoFocusOnAppearing | ImGuiWindowFlags.NoMove |
                                ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.NoScrollWithMouse | ImGuiWindowFlags.NoNav);
        ImGui.PopStyleVar();
        stack.Add(new Scope { kind = Kind.Root, origin = V2.Zero });
    }

    /// <summary>Closes whatever the frame's callers left open, innermost first, then the screen.</summary>
    internal static void EndRoot()
    {
        while (stack.Count > 1) Close(stack[^1].kind);
        // Close has no case for the root, so its ImGui window is ended here.
        ImGui.End();
        stack.Clear();
    }

    /// <summary>
    /// Pops the innermost scope and undoes its ImGui calls in reverse order. The caller must have
    /// made sure that kind is that scope's kind, or ImGui's own stacks no longer match.
    /// </summary>
    private static void Close(Kind kind)
    {
        var scope = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        switch (kind)
        {
            case Kind.Area: ImGui.EndGroup(); ImGui.PopClipRect(); break;
            case Kind.Window: ImGui.End(); break;
            case Kind.Scroll: ImGui.EndChild(); break;
            case Kind.Horizontal: case Kind.Vertical: EndLayoutGroup(scope); break;
        }
    }

    // A group of a fixed size takes at least that room; a group with a style remembers its size, so that the next
    // frame draws the style's background behind it before its content.
    private static void EndLayoutGroup(Scope scope)
    {
        if (scope.fixedSize.X > 0 || scope.fixedSize.Y > 0)
        {
            // An empty item at the group's start stretches its bounds; larger content is not cut.
            // A side without a fixed size counts as 1 pixel, so (200, 0) reserves 200 by 1.
            ImGui.SetCursorScreenPos(scope.start);
            ImGui.Dummy(new V2(Math.Max(1, scope.fixedSize.X), Math.Max(1, scope.fixedSize.Y)));
        }
        ImGui.EndGroup();
        // EndGroup turns the whole group into the last item, so its size can be read only now.
        var size = ImGui.GetItemRectSize();
        if (scope.style != null) groupSizes[scope.key] = size;
        NoteLastRect(scope.start, scope.start + size);
    }

    private static readonly Dictionary<int, V2> groupSizes = new();

    /// <summary>The size a styled layout group had in the previous frame (zero before its first).</summary>
    internal static V2 GroupSize(int key) => groupSizes.GetValueOrDefault(key);

    /// <summary>The screen rectangle of the last layout control, in GUI pixels of the scope it was placed in.</summary>
    internal static Rect lastRect { get; private set; }

    /// <summary>
    /// The reverse of ToScreen. With origin (100, 50) and scale 2, the corners (120, 70) and (220,
    /// 110) give position (10, 10) and size 50 by 20. For a layout group the scope has already been
    /// popped, so the result is relative to the scope around it.
    /// </summary>
    internal static void NoteLastRect(V2 min, V2 max)
    {
        var s = scale;
        var o = stack.Count > 0 ? top.origin : V2.Zero;
        lastRect = new Rect((min.X - o.X) / s.X, (min.Y - o.Y) / s.Y, (max.X - min.X) / s.X, (max.Y - min.Y) / s.Y);
    }

    /// <summary>
    /// Has to come before ToScreen and the ImGui calls of a control, since that control may be the
    /// first of the frame.
    /// </summary>
    internal static void Enter()
    {
        GuiContext.EnsureFrame();
    }

    /// <summary>
    /// ImGui does not show what follows the two hash signs. With the counter at 2, the prefix b
    /// gives ##b2.
    /// </summary>
    internal static string NextId(string prefix) => "##" + prefix + (controlId++).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A GUI rectangle in screen pixels.</summary>
    internal static (V2 min, V2 max) ToScreen(Rect r)
    {
        // With origin (100, 50) and scale 2, a rectangle at (10, 20) of 30 by 40 runs from (120,
        // 90) to (180, 170).
        var s = scale;
        var o = top.origin;
        var min = o + new V2(r.x * s.X, r.y * s.Y);
        return (min, min + new V2(r.width * s.X, r.height * s.Y));
    }

    /// <summary>
    /// Products of tints may leave the range 0 to 1, so each channel is clamped before packing.
    /// </summary>
    internal static uint Pack(Color c) => ImGui.ColorConvertFloat4ToU32(new System.Numerics.Vector4(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b), Mathf.Clamp01(c.a)));

    /// <summary>
    /// Uses the vertical scale alone, so glyphs keep their proportions. A style without a size
    /// takes the skin's: 16 at a scale of 1.5 gives 24.
    /// </summary>
    internal static float FontSize(GuiStyle style) => (style.fontSize > 0 ? style.fontSize : skin.fontSize) * scale.Y;

    /// <summary>The size a text takes in a style (padding included), in screen pixels.</summary>
    internal static V2 Measure(string text, GuiStyle style, float wrapWidth = 0)
    {
        // Rich text breaks only at line breaks, so wrapWidth plays no part here.
        if (style.richText)
        {
            var r = GuiRichText.Measure(text ?? "", style);
            return new V2(r.X + (style.padding.left + style.padding.right) * scale.X, r.Y + (style.padding.top + style.padding.bottom) * scale.Y);
        }
        float size = FontSize(style);
        float k = size / GuiContext.BaseFontSize;
        // CalcTextSize works at the base font size, so the width is divided by k going in and the
        // result multiplied by k coming out. With k = 2, a width of 200 wraps at 100, and a
        // measured 90 counts as 180. The wrap width is for the text alone; padding is added after.
        var t = wrapWidth > 0 ? ImGui.CalcTextSize(text ?? "", wrapWidth / k) : ImGui.CalcTextSize(text ?? "");
        var s = scale;
        return new V2(t.X * k + (style.padding.left + style.padding.right) * s.X, t.Y * k + (style.padding.top + style.padding.bottom) * s.Y);
    }

    /// <summary>Draws a style's background and text into a screen rectangle. <paramref name="on"/>: a selected toggle or
    /// toolbar button, drawn in the style's on-states.</summary>
    internal static void DrawContent(V2 min, V2 max, string? text, Texture? image, GuiStyle style, bool hovered, bool pressed, bool on = false)
    {
        var dl = ImGui.GetWindowDrawList();
        var tint = color;
        // The tint goes into background, image and text, so this one change dims the whole
        // control.
        if (!enabled) tint.a *= 0.5f;
        // Pressed wins over hovered in both sets of states.
        var state = on ? (pressed ? style.onActive : hovered ? style.onHover : style.onNormal)
            : pressed ? style.active : hovered ? style.hover : style.normal;
        if (state.background != null)
            dl.AddImage(GuiContext.TextureId(state.background), min, max, new V2(0, 0), new V2(1, 1), Pack(backgroundColor * tint));
        else if (style.drawBackground)
        {
            var bg = style.backgroundColor * backgroundColor * tint;
            // A plain colour has no variants per state, so shading shows them: darker when pressed
            // or on, brighter when hovered, with alpha left alone.
            if (pressed || on) bg = new Color(bg.r * 0.7f, bg.g * 0.7f, bg.b * 0.7f, bg.a);
            else if (hovered) bg = new Color(Math.Min(1, bg.r * 1.25f), Math.Min(1, bg.g * 1.25f), Math.Min(1, bg.b * 1.25f), bg.a);
            dl.AddRectFilled(min, max, Pack(bg), 3f);
        }
        var s = scale;
        // Added to both inner corners, so the content moves without changing its room, and the
        // background stays put.
        var shift = new V2(style.contentOffset.x * s.X, style.contentOffset.y * s.Y);
        var inMin = min + new V2(style.padding.left * s.X, style.padding.top * s.Y) + shift;
        var inMax = max - new V2(style.padding.right * s.X, style.padding.bottom * s.Y) + shift;
        if (image != null && style.imagePosition != ImagePosition.TextOnly)
        {
            // Each side is limited on its own: at scale 1, a 100 by 50 image in a room of 60 by 50
            // is squeezed to 60 by 50.
            var size = new V2(Math.Min(image.width * s.X, inMax.X - inMin.X), Math.Min(image.height * s.Y, inMax.Y - inMin.Y));
            var at = Align(inMin, inMax, size, style.alignment);
            dl.AddImage(GuiContext.TextureId(image), at, at + size, new V2(0, 0), new V2(1, 1), Pack(tint));
        }
        if (string.IsNullOrEmpty(text) || style.imagePosition == ImagePosition.ImageOnly) return;
        if (style.richText)
        {
            dl.PushClipRect(min, max, true);
            // The tint is passed apart from the text colour, so that it also reaches runs whose
            // tag sets a colour of its own.
            GuiRichText.Draw(dl, text, style, inMin, inMax, state.textColor * contentColor, tint);
            dl.PopClipRect();
            return;
        }
        if (string.IsNullOrEmpty(text)) return;
        GuiContext.NoteText(text);
        var col = Pack(state.textColor * contentColor * tint);
        float fs = FontSize(style);
        float k = fs / GuiContext.BaseFontSize;
        // Wrap measures at the base font size, hence the division by k. Without wordWrap only line
        // breaks split the text.
        var lines = style.wordWrap ? Wrap(text, (inMax.X - inMin.X) / k) : text.Split('\n');
        float lineH = fs;
        var block = new V2(0, lines.Count * lineH);
        // Short texts keep their widths on the stack; above 64 lines an array is used, so a long
        // text cannot exhaust the stack.
        Span<float> widths = lines.Count <= 64 ? stackalloc float[lines.Count] : new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = ImGui.CalcTextSize(lines[i]).X * k;
            block.X = Math.Max(block.X, widths[i]);
        }
        // The block, as wide as its widest line, is placed first; each line is then aligned within
        // it.
        var origin = Align(inMin, inMax, block, style.alignment);
        // Clips to the whole control, padding included, and within any clip already in force.
        dl.PushClipRect(min, max, true);
        for (var i = 0; i < lines.Count; i++)
        {
            float w = widths[i];
            int h = (int)style.alignment % 3;
            // In a block 100 wide, a line of 60 moves right by 20 when centred and by 40 when
            // right-aligned.
            float x = h == 0 ? origin.X : h == 1 ? origin.X + (block.X - w) / 2 : origin.X + block.X - w;
            var p = new V2(MathF.Round(x), MathF.Round(origin.Y + i * lineH));
            dl.AddText(GuiContext.font, fs, p, col, lines[i]);
            if ((style.fontStyle & Engine.UI.FontStyle.Bold) != 0) dl.AddText(GuiContext.font, fs, p + new V2(1, 0), col, lines[i]);
        }
        dl.PopClipRect();
    }

    /// <summary>
    /// Fills each line with as many characters as fit and cuts at the last space among them, or
    /// inside the word if there is none. The width is in pixels of the base font size; zero or less
    /// turns wrapping off. Empty paragraphs stay as empty lines.
    /// </summary>
    private static IList<string> Wrap(string text, float width)
    {
        var res = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (width <= 0 || ImGui.CalcTextSize(para).X <= width) { res.Add(para); continue; }
            int start = 0;
            while (start < para.Length)
            {
                int end = start + 1, lastSpace = -1;
                // The end is exclusive, so a space found at end lies just behind the piece that
                // fits, and cutting there leaves it out.
                while (end <= para.Length && ImGui.CalcTextSize(para.Substring(start, end - start)).X <= width)
                {
                    if (end < para.Length && para[end] == ' ') lastSpace = end;
                    end++;
                }
                // Past the paragraph's end, the rest fits. With room for 5 equally wide
                // characters, "ab cdefg" is cut at its space, 2, and "abcdefg" at 5. At least one
                // character is taken, so the loop moves on even when a single one is too wide.
                int cut = end > para.Length ? para.Length : lastSpace > start && end <= para.Length ? lastSpace : Math.Max(start + 1, end - 1);
                res.Add(para[start..cut]);
                start = cut;
                while (start < para.Length && para[start] == ' ') start++;
            }
        }
        return res;
    }

    /// <summary>
    /// From 0 to 100, a size of 40 starts at 0, 30 or 60. A size larger than the room overhangs: on
    /// both sides when centred, at the left or top when aligned to the far edge.
    /// </summary>
    private static V2 Align(V2 min, V2 max, V2 size, TextAnchor a)
    {
        int h = (int)a % 3, v = (int)a / 3;
        float x = h == 0 ? min.X : h == 1 ? (min.X + max.X - size.X) / 2 : max.X - size.X;
        float y = v == 0 ? min.Y : v == 1 ? (min.Y + max.Y - size.Y) / 2 : max.Y - size.Y;
        return new V2(x, y);
    }

    /// <summary>An interactive rectangle at a screen position: returns whether it was clicked (released over it).</summary>
    internal static bool Hit(string id, V2 min, V2 max, out bool hovered, out bool held)
    {
        // The cursor is put back at the end, so that a control placed by rectangle does not move
        // the layout controls that follow.
        var saved = ImGui.GetCursorScreenPos();
        ImGui.SetCursorScreenPos(min);
        // ImGui does not accept an invisible button of zero size, so each side is at least 1
        // pixel.
        var size = new V2(Math.Max(1, max.X - min.X), Math.Max(1, max.Y - min.Y));
        bool clicked = ImGui.InvisibleButton(id, size);
        hovered = ImGui.IsItemHovered();
        held = ImGui.IsItemActive();
        ImGui.SetCursorScreenPos(saved);
        // A disabled control still reports hovering and holding; only the click is withheld.
        return clicked && enabled;
    }

    // ---- rectangle controls ----

    public static void Label(Rect position, string text) => Label(position, text, skin.label);

    /// <summary>
    /// A null style falls back to the skin's, as in the other controls that accept one.
    /// </summary>
    public static void Label(Rect position, string text, GuiStyle? style) => Static(position, text, null, style ?? skin.label);

    public static void Label(Rect position, Texture image) => Static(position, null, image, skin.label);

    public static void Box(Rect position, string text) => Box(position, text, skin.box);

    public static void Box(Rect position, string text, GuiStyle? style) => Static(position, text, null, style ?? skin.box);

    /// <summary>A control that only shows a text or an image.</summary>
    private static void Static(Rect position, string? text, Texture? image, GuiStyle style)
    {
        // Takes no id and no mouse input, so adding or leaving out a label or box does not shift
        // the ids of later controls.
        Enter();
        var (min, max) = ToScreen(position);
        DrawContent(min, max, text, image, style, false, false);
    }

    /// <summary>A point of the current area, window or scroll view in screen pixels from the top left.</summary>
    public static Vector2 GUIToScreenPoint(Vector2 guiPoint)
    {
        var s = scale;
        // This method does not call Enter, so the stack may be empty; the origin then counts as
        // zero.
        var o = stack.Count > 0 ? top.origin : V2.Zero;
        return new Vector2(o.X + guiPoint.x * s.X, o.Y + guiPoint.y * s.Y);
    }

    /// <summary>A texture stretched over a rectangle, under <see cref="color"/> and blended by its alpha.</summary>
    public static void DrawTexture(Rect position, Texture image)
    {
        Enter();
        if (image == null) return;
        var (min, max) = ToScreen(position);
        var tint = color;
        if (!enabled) tint.a *= 0.5f;
        ImGui.GetWindowDrawList().AddImage(GuiContext.TextureId(image), min, max, new V2(0, 0), new V2(1, 1), Pack(tint));
    }

    public static bool Button(Rect position, string text) => Button(position, text, skin.button);

    public static bool Button(Rect position, string text, GuiStyle? style) => Button(position, text, null, style ?? skin.button);

    public static bool Button(Rect position, Texture image) => Button(position, image, skin.button);

    /// <summary>An image button; with <see cref="GuiStyle.none"/> only the image is drawn.</summary>
    public static bool Button(Rect position, Texture image, GuiStyle? style) => Button(position, null, image, style ?? skin.button);

    private static bool Button(Rect position, string? text, Texture? image, GuiStyle style)
    {
        Enter();
        var (min, max) = ToScreen(position);
        // Input is tested before drawing, because the look depends on hover and held.
        bool clicked = Hit(NextId("b"), min, max, out var hover, out var held);
        DrawContent(min, max, text, image, style, hover, held);
        return clicked;
    }

    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, text, skin.toggle);

    public static bool Toggle(Rect position, bool value, string text, GuiStyle? style)
    {
        Enter();
        style ??= skin.toggle;
        var (min, max) = ToScreen(position);
        bool clicked = Hit(NextId("t"), min, max, out var hover, out var held);
        DrawToggle(min, max, value, text, style, hover, held);
        // The state is not kept here: the caller stores the result and passes it in the next
        // frame.
        return clicked ? !value : value;
    }

    /// <summary>Draws a check box at the left of a screen rectangle, its text to the right of it.</summary>
    internal static void DrawToggle(V2 min, V2 max, bool value, string text, GuiStyle style, bool hovered, bool pressed)
    {
        float box = Math.Min(max.Y - min.Y, FontSize(style));
        var dl = ImGui.GetWindowDrawList();
        var bMin = new V2(min.X, (min.Y + max.Y - box) / 2);
        dl.AddRectFilled(bMin, bMin + new V2(box, box), Pack(new Color(0.2f, 0.2f, 0.2f, 1) * color), 2f);
        // The mark fills the middle half of the box: a box of 16 gets a mark of 8, inset by 4.
        if (value) dl.AddRectFilled(bMin + new V2(box * 0.25f, box * 0.25f), bMin + new V2(box * 0.75f, box * 0.75f), Pack(new Color(0.9f, 0.9f, 0.9f, 1) * color));
        // Background and text get only the part to the right of the box, after a gap of 4 screen
        // pixels.
        DrawContent(new V2(min.X + box + 4, min.Y), max, text, null, style, hovered, pressed);
    }

    public static string TextField(Rect position, string text) => TextField(position, text, -1, skin.textField);

    public static string TextField(Rect position, string text, int maxLength) => TextField(position, text, maxLength, skin.textField);

    public static string TextField(Rect position, string text, GuiStyle? style) => TextField(position, text, -1, style);

    public static string TextField(Rect position, string text, int maxLength, GuiStyle? style) =>
        Field(position, text, maxLength, style ?? skin.textField, multiline: false);

    public static string TextArea(Rect position, string text) => TextArea(position, text, skin.textArea);

    public static string TextArea(Rect position, string text, GuiStyle? style) => Field(position, text, -1, style ?? skin.textArea, multiline: true);

    /// <summary>An editable text in the style's font size and text colour (no background unless the style draws one).</summary>
    private static string Field(Rect position, string text, int maxLength, GuiStyle style, bool multiline)
    {
        Enter();
        var (min, max) = ToScreen(position);
        GuiContext.NoteText(text);
        var saved = ImGui.GetCursorScreenPos();
        ImGui.SetCursorScreenPos(min);
        float k = FontSize(style) / GuiContext.BaseFontSize;
        // ImGui's input widgets draw in the window's font, so the window is scaled for this one
        // and set back to 1 below; otherwise later text in the window would keep the size.
        ImGui.SetWindowFontScale(k);
        ImGui.PushStyleColor(ImGuiCol.Text, Pack(style.normal.textColor * contentColor * color));
        // A packed colour of 0 is fully transparent and lets what lies behind the field show.
        ImGui.PushStyleColor(ImGuiCol.FrameBg, style.drawBackground ? Pack(style.backgroundColor * backgroundColor * color) : 0u);
        ImGui.PushStyleVar(ImGuiStyleVar.FramePadding, new V2(style.padding.left * scale.X, style.padding.top * scale.Y));
        var value = text ?? "";
        // A maxLength of zero or less sets no limit of the caller's, and the default for the
        // field's kind applies.
        uint limit = (uint)(maxLength > 0 ? maxLength : multiline ? 65536 : 16384);
        var flags = enabled ? ImGuiInputTextFlags.None : ImGuiInputTextFlags.ReadOnly;
        // The multi-line field fills the rectangle; the single-line one takes only its width, its
        // height following from font and padding.
        if (multiline) ImGui.InputTextMultiline(NextId("a"), ref value, limit, max - min, flags);
        else
        {
            ImGui.SetNextItemWidth(max.X - min.X);
            ImGui.InputText(NextId("f"), ref value, limit, flags);
        }
        GuiContext.NoteTyping();
        ImGui.PopStyleVar();
        ImGui.PopStyleColor(2);
        ImGui.SetWindowFontScale(1f);
        ImGui.SetCursorScreenPos(saved);
        return enabled ? value : text ?? "";
    }

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
    {
        Enter();
        var (min, max) = ToScreen(position);
        var saved = ImGui.GetCursorScreenPos();
        ImGui.SetCursorScreenPos(min);
        ImGui.SetNextItemWidth(max.X - min.X);
        // Math.Clamp throws when its lower bound exceeds the upper one, so the ends are put in
        // order first.
        float lo = Math.Min(leftValue, rightValue), hi = Math.Max(leftValue, rightValue);
        float v = Math.Clamp(value, lo, hi);
        ImGui.SliderFloat(NextId("s"), ref v, lo, hi, "");
        ImGui.SetCursorScreenPos(saved);
        // Disabled, the value comes back just as passed, without the clamping.
        return enabled ? v : value;
    }

    public static int Toolbar(Rect position, int selected, string[] texts) => Toolbar(position, selected, texts, skin.button);

    public static int Toolbar(Rect position, int selected, string[] texts, GuiStyle? style)
    {
        Enter();
        // Returns before the width is divided by the number of texts.
        if (texts == null || texts.Length == 0) return selected;
        var (min, max) = ToScreen(position);
        float w = (max.X - min.X) / texts.Length;
        int result = selected;
        for (var i = 0; i < texts.Length; i++)
        {
            var a = new V2(min.X + i * w, min.Y);
            // Leaves 1 pixel between buttons: three in a width of 300 span 0 to 99, 100 to 199 and
            // 200 to 299.
            var b = new V2(min.X + (i + 1) * w - 1, max.Y);
            if (Hit(NextId("tb"), a, b, out var hover, out var held)) result = i;
            // Marks the selection that was passed in, so a click shows as selected once the caller
            // passes the result back.
            DrawContent(a, b, texts[i], null, style ?? skin.button, hover, held, i == selected);
        }
        return result;
    }

    // ---- areas, windows, scroll views ----

    public static void BeginGroup(Rect position) => BeginArea(position);
    /// <summary>
    /// Groups are areas, so an unmatched call is reported under the area names.
    /// </summary>
    public static void EndGroup() => EndArea();

    /// <summary>A region whose controls are placed relative to its top-left corner and clipped to it.</summary>
    public static void BeginArea(Rect screenRect)
    {
        Enter();
        // Computed before the new scope is pushed, so the rectangle is relative to the scope
        // around it.
        var (min, max) = ToScreen(screenRect);
        // The clip is intersected with the current one, so a nested area cannot draw outside its
        // parent.
        ImGui.PushClipRect(min, max, true);
        ImGui.SetCursorScreenPos(min);
        ImGui.BeginGroup();
        stack.Add(new Scope { kind = Kind.Area, origin = min, max = max });
    }

    /// <summary>The room left for layout controls from the cursor on (screen pixels): up to the window's or scroll
    /// view's edge, and inside an area up to the area's.</summary>
    internal static V2 RoomLeft()
    {
        var avail = ImGui.GetContentRegionAvail();
        // Layout groups are passed over and the root is left out. A window or scroll view ends the
        // search, as its edge is already in avail.
        for (int i = stack.Count - 1; i > 0; i--)
        {
            var scope = stack[i];
            if (scope.kind is Kind.Window or Kind.Scroll) break;
            if (scope.kind != Kind.Area) continue;
            var at = ImGui.GetCursorScreenPos();
            // With the area's right edge at 400, the cursor at 150 and 900 available, 250 remain.
            // The value is negative once the cursor has passed the edge.
            return new V2(Math.Min(avail.X, scope.max.X - at.X), Math.Min(avail.Y, scope.max.Y - at.Y));
        }
        return avail;
    }

    public static void EndArea() => CloseIf(Kind.Area);

    /// <summary>
    /// An unmatched End is logged and otherwise ignored, leaving the stack as it was; the root
    /// cannot be closed this way.
    /// </summary>
    private static void CloseIf(Kind kind)
    {
        if (stack.Count <= 1 || stack[^1].kind != kind)
        {
            Debug.LogError($"GUI: End{kind} without a matching Begin{kind}");
            return;
        }
        Close(kind);
    }

    /// <summary>A window with an id and title: its function draws the content (coordinates relative to the window).
    /// Returns the window's rectangle after any drag.</summary>
    public static Rect Window(int id, Rect clientRect, Action<int> func, string text)
    {
        Enter();
        var parent = top.origin;
        var s = scale;
        var flags = ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoResize;
        if (!draggable.GetValueOrDefault(id)) flags |= ImGuiWindowFlags.NoMove;
        // The position is set only for a new window or a changed rectangle. Setting it in each
        // frame would undo the user's dragging.
        if (!windowRects.TryGetValue(id, out var last) || last != clientRect)
            ImGui.SetNextWindowPos(parent + new V2(clientRect.x * s.X, clientRect.y * s.Y), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new V2(clientRect.width * s.X, clientRect.height * s.Y), ImGuiCond.Always);
        var bg = skin.window.backgroundColor * backgroundColor * color;
        ImGui.PushStyleColor(ImGuiCol.WindowBg, Pack(bg));
        GuiContext.NoteText(text);
        // ImGui builds the id only from what follows the three hash signs, so the title can change
        // while the window stays the same.
        bool open = ImGui.Begin((text ?? "") + "###w" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), flags);
        ImGui.PopStyleColor();
        var pos = ImGui.GetWindowPos();
        stack.Add(new Scope { kind = Kind.Window, origin = pos, id = id });
        bool dragBefore = dragCalled;
        dragCalled = false;
        try
        {
            // ImGui.End is due even when Begin returns false; the finally block sees to it, also
            // when the function throws.
            if (open) func?.Invoke(id);
        }
        finally
        {
            draggable[id] = dragCalled;
            dragCalled = dragBefore;
            while (stack.Count > 1 && stack[^1].kind != Kind.Window) Close(stack[^1].kind);
            // Scopes left open inside the window are closed by now, so this one is on top.
            if (stack.Count > 1) Close(Kind.Window);
        }
        // Back to GUI pixels of the parent: a position of 300 with a parent at 100 and scale 2
        // gives 100.
        var result = new Rect((pos.X - parent.X) / s.X, (pos.Y - parent.Y) / s.Y, clientRect.width, clientRect.height);
        windowRects[id] = result;
        return result;
    }

    /// <summary>Lets the current window be dragged by its title bar.</summary>
    public static void DragWindow() => dragCalled = true;
    public static void DragWindow(Rect position) => dragCalled = true;

    /// <summary>A scrolled view: the content rectangle is larger than the visible position; returns the scroll offset.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        BeginScrollView(position, scrollPosition, viewRect, false, false);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
    {
        Enter();
        var (min, max) = ToScreen(position);
        ImGui.SetCursorScreenPos(min);
        var id = NextId("sv");
        var flags = ImGuiWindowFlags.HorizontalScrollbar;
        if (alwaysShowHorizontal) flags |= ImGuiWindowFlags.AlwaysHorizontalScrollbar;
        if (alwaysShowVertical) flags |= ImGuiWindowFlags.AlwaysVerticalScrollbar;
        ImGui.PushStyleVar(ImGuiStyleVar.WindowPadding, V2.Zero);
        ImGui.BeginChild(id, max - min, false, flags);
        ImGui.PopStyleVar();
        var s = scale;
        int key = (int)ImGui.GetID(id);
        // Scrolls only for a new view or an offset the caller changed; otherwise the wheel and
        // scroll bars would be overridden in each frame.
        if (!scrollSet.TryGetValue(key, out var lastSet) || lastSet != scrollPosition)
        {
            ImGui.SetScrollX(scrollPosition.x * s.X);
            ImGui.SetScrollY(scrollPosition.y * s.Y);
        }
        var contentOrigin = ImGui.GetCursorScreenPos();
        // An empty item as large as the content tells ImGui how far the view can scroll; the
        // cursor then returns, so the controls are placed over it.
        ImGui.Dummy(new V2(viewRect.width * s.X, viewRect.height * s.Y));
        ImGui.SetCursorScreenPos(contentOrigin);
        // Subtracting the view rectangle's corner makes a control at that corner land at the
        // content's top left.
        stack.Add(new Scope { kind = Kind.Scroll, origin = contentOrigin - new V2(viewRect.x * s.X, viewRect.y * s.Y), id = key });
        var now = new Vector2(ImGui.GetScrollX() / s.X, ImGui.GetScrollY() / s.Y);
        scrollSet[key] = now;
        return now;
    }

    public static void EndScrollView() => CloseIf(Kind.Scroll);

    internal static void PushLayout(Kind kind, V2 origin) => stack.Add(new Scope { kind = kind, origin = origin });

    /// <summary>
    /// The caller must have opened an ImGui group, because EndLayoutGroup ends one when this scope
    /// is closed.
    /// </summary>
    internal static void PushLayout(Kind kind, V2 origin, V2 start, V2 fixedSize, GuiStyle? style, int key) =>
        stack.Add(new Scope { kind = kind, origin = origin, start = start, fixedSize = fixedSize, style = style, key = key });

    /// <summary>
    /// Shares its counter with NextId, so taking a key also shifts the ids of later controls.
    /// </summary>
    internal static int NextKey() => controlId++;
    internal static void PopLayout(Kind kind) => CloseIf(kind);
}
