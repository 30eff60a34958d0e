using ImGuiNET;
using V2 = System.Numerics.Vector2;

namespace Engine.Gui;

/// <summary>
/// Controls placed one after another: down the page, or across inside <see cref="BeginHorizontal(GuiLayoutOption[])"/>. Sizes come
/// from the content and the style unless options fix them (<see cref="Width"/>, <see cref="Height"/>, minimum and
/// maximum, expansion). Works inside areas, windows and scroll views of <see cref="ImmediateGui"/>.
/// </summary>
public static class ImmediateGuiLayout
{
    private const float Spacing = 4f;

    public static GuiLayoutOption Width(float w) => new(GuiLayoutOption.Type.FixedWidth, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOption.Type.FixedHeight, h);
    public static GuiLayoutOption MinWidth(float w) => new(GuiLayoutOption.Type.MinWidth, w);
    public static GuiLayoutOption MaxWidth(float w) => new(GuiLayoutOption.Type.MaxWidth, w);
    public static GuiLayoutOption MinHeight(float h) => new(GuiLayoutOption.Type.MinHeight, h);
    public static GuiLayoutOption MaxHeight(float h) => new(GuiLayoutOption.Type.MaxHeight, h);
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Type.StretchWidth, expand ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Type.StretchHeight, expand ? 1 : 0);

    /// <summary>Moves to the next slot (beside the previous control in a horizontal group).</summary>
    private static void Next()
    {
        ImmediateGui.Enter();
        var t = ImmediateGui.top;
        if (t.kind == ImmediateGui.Kind.Horizontal && t.items > 0) ImGui.SameLine(0, Spacing * ImmediateGui.scale.X);
        t.items++;
    }

    private static V2 Size(V2 content, GuiLayoutOption[]? options, bool stretchWidth, GuiStyle? style = null)
    {
        var s = ImmediateGui.scale;
        var size = content;
        bool stretch = stretchWidth && ImmediateGui.top.kind != ImmediateGui.Kind.Horizontal;
        if (style != null && style.fixedWidth > 0) { size.X = style.fixedWidth * s.X; stretch = false; }
        if (style != null && style.fixedHeight > 0) size.Y = style.fixedHeight * s.Y;
        if (options != null)
        {
            foreach (var o in options)
            {
                switch (o.type)
                {
                    case GuiLayoutOption.Type.FixedWidth: size.X = o.value * s.X; stretch = false; break;
                    case GuiLayoutOption.Type.FixedHeight: size.Y = o.value * s.Y; break;
                    case GuiLayoutOption.Type.MinWidth: size.X = Math.Max(size.X, o.value * s.X); break;
                    case GuiLayoutOption.Type.MaxWidth: size.X = Math.Min(size.X, o.value * s.X); stretch = false; break;
                    case GuiLayoutOption.Type.MinHeight: size.Y = Math.Max(size.Y, o.value * s.Y); break;
                    case GuiLayoutOption.Type.MaxHeight: size.Y = Math.Min(size.Y, o.value * s.Y); break;
                    case GuiLayoutOption.Type.StretchWidth: stretch = o.value != 0; break;
                }
            }
        }
        if (stretch) size.X = Math.Max(size.X, ImmediateGui.RoomLeft().X);
        return new V2(Math.Max(1, size.X), Math.Max(1, size.Y));
    }

    /// <summary>Reserves a slot and returns its screen rectangle; <paramref name="clicked"/> for interactive slots.</summary>
    private static (V2 min, V2 max) Slot(V2 size, bool interactive, out bool clicked, out bool hovered, out bool held)
    {
        var min = ImGui.GetCursorScreenPos();
        clicked = interactive ? ImGui.InvisibleButton(ImmediateGui.NextId("l"), size) : false;
        if (!interactive) ImGui.Dummy(size);
        hovered = interactive && ImGui.IsItemHovered();
        held = interactive && ImGui.IsItemActive();
        ImmediateGui.NoteLastRect(min, min + size);
        lastSlot = new Rect(min.X, min.Y, size.X, size.Y);
        return (min, min + size);
    }

    /// <summary>The rectangle of the last control placed, in GUI pixels of the area, window or scroll view it is in.</summary>
    public static Rect GetLastRect() => ImmediateGui.lastRect;

    private static Rect lastSlot;
    private static readonly List<Rect> lastToolbarRects = new();

    // The last slot and toolbar belong to the frame that laid them out; a new host has laid out nothing.
    static ImmediateGuiLayout() => HostState.Register(() =>
    {
        lastSlot = default;
        lastToolbarRects.Clear();
    });

    /// <summary>Where the last control laid out was placed, in screen pixels from the top left (not scaled back by
    /// <see cref="ImmediateGui.matrix"/>): for tools that point at a control.</summary>
    public static Rect GetLastScreenRect() => lastSlot;

    /// <summary>Where each button of the last toolbar was placed, in the screen pixels of <see cref="GetLastScreenRect"/>.</summary>
    public static IReadOnlyList<Rect> GetLastToolbarRects() => lastToolbarRects;

    // A text field's or area's place, as ImGui laid it out.
    private static void NoteItemRect()
    {
        var min = ImGui.GetItemRectMin();
        var max = ImGui.GetItemRectMax();
        lastSlot = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, ImmediateGui.skin.label, options);

    public static void Label(string text, GuiStyle? style, params GuiLayoutOption[] options)
    {
        Next();
        style ??= ImmediateGui.skin.label;
        float wrap = style.wordWrap ? ImmediateGui.RoomLeft().X : 0;
        var (min, max) = Slot(Size(ImmediateGui.Measure(text, style, wrap), options, false, style), false, out _, out _, out _);
        ImmediateGui.DrawContent(min, max, text, null, style, false, false);
    }

    public static void Label(Texture image, params GuiLayoutOption[] options)
    {
        Next();
        var s = ImmediateGui.scale;
        var (min, max) = Slot(Size(new V2(image.width * s.X, image.height * s.Y), options, false), false, out _, out _, out _);
        ImmediateGui.DrawContent(min, max, null, image, GuiStyle.none, false, false);
    }

    /// <summary>An image in a style (its background and padding; a fixed size of the style is the slot's size).</summary>
    public static void Label(Texture image, GuiStyle? style, params GuiLayoutOption[] options)
    {
        Next();
        style ??= ImmediateGui.skin.label;
        var s = ImmediateGui.scale;
        var pad = new V2((style.padding.left + style.padding.right) * s.X, (style.padding.top + style.padding.bottom) * s.Y);
        var content = image != null ? new V2(image.width * s.X, image.height * s.Y) + pad : pad;
        var (min, max) = Slot(Size(content, options, false, style), false, out _, out _, out _);
        ImmediateGui.DrawContent(min, max, null, image, style, false, false);
    }

    public static void Box(string text, params GuiLayoutOption[] options)
    {
        Next();
        var style = ImmediateGui.skin.box;
        var (min, max) = Slot(Size(ImmediateGui.Measure(text, style), options, true), false, out _, out _, out _);
        ImmediateGui.DrawContent(min, max, text, null, style, false, false);
    }

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, ImmediateGui.skin.button, options);

    public static bool Button(string text, GuiStyle? style, params GuiLayoutOption[] options)
    {
        Next();
        style ??= ImmediateGui.skin.button;
        var (min, max) = Slot(Size(ImmediateGui.Measure(text, style), options, true, style), true, out var clicked, out var hover, out var held);
        ImmediateGui.DrawContent(min, max, text, null, style, hover, held);
        return clicked && ImmediateGui.enabled;
    }

    public static bool Button(Texture image, params GuiLayoutOption[] options) => Button(image, ImmediateGui.skin.button, options);

    public static bool Button(Texture image, GuiStyle? style, params GuiLayoutOption[] options)
    {
        Next();
        style ??= ImmediateGui.skin.button;
        var s = ImmediateGui.scale;
        var pad = new V2((style.padding.left + style.padding.right) * s.X, (style.padding.top + style.padding.bottom) * s.Y);
        var (min, max) = Slot(Size(new V2(image.width * s.X, image.height * s.Y) + pad, options, false, style), true, out var clicked, out var hover, out var held);
        ImmediateGui.DrawContent(min, max, null, image, style, hover, held);
        return clicked && ImmediateGui.enabled;
    }

    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options)
    {
        Next();
        var style = ImmediateGui.skin.toggle;
        var m = ImmediateGui.Measure(text, style);
        var (min, max) = Slot(Size(m + new V2(ImmediateGui.FontSize(style) + 4, 0), options, false), true, out var clicked, out var hover, out var held);
        ImmediateGui.DrawToggle(min, max, value, text, style, hover, held);
        return clicked && ImmediateGui.enabled ? !value : value;
    }

    /// <summary>A toggle drawn as a control of a style (a button that stays pressed while on, in the on-states).</summary>
    public static bool Toggle(bool value, string text, GuiStyle? style, params GuiLayoutOption[] options)
    {
        if (style == null) return Toggle(value, text, options);
        Next();
        var (min, max) = Slot(Size(ImmediateGui.Measure(text, style), options, false, style), true, out var clicked, out var hover, out var held);
        ImmediateGui.DrawContent(min, max, text, null, style, hover, held, value);
        return clicked && ImmediateGui.enabled ? !value : value;
    }

    public static string TextField(string text, params GuiLayoutOption[] options)
    {
        Next();
        var size = Size(ImmediateGui.Measure(text + " ", ImmediateGui.skin.textField) + new V2(0, 4), options, true);
        ImGui.SetNextItemWidth(size.X);
        var value = text ?? "";
        ImGui.InputText(ImmediateGui.NextId("f"), ref value, 16384);
        NoteItemRect();
        GuiContext.NoteTyping();
        return ImmediateGui.enabled ? value : text ?? "";
    }

    public static string TextArea(string text, params GuiLayoutOption[] options)
    {
        Next();
        var size = Size(ImmediateGui.Measure(text + " ", ImmediateGui.skin.textArea) + new V2(0, 8), options, true);
        var value = text ?? "";
        ImGui.InputTextMultiline(ImmediateGui.NextId("a"), ref value, 65536, size);
        NoteItemRect();
        GuiContext.NoteTyping();
        return ImmediateGui.enabled ? value : text ?? "";
    }

    /// <summary>A slider; the styles are accepted for callers that give them, and the slider keeps its own look.</summary>
    public static float HorizontalSlider(float value, float leftValue, float rightValue, GuiStyle? slider, GuiStyle? thumb, params GuiLayoutOption[] options) =>
        HorizontalSlider(value, leftValue, rightValue, options);

    public static float HorizontalSlider(float value, float leftValue, float rightValue, params GuiLayoutOption[] options)
    {
        Next();
        var size = Size(new V2(100 * ImmediateGui.scale.X, ImmediateGui.FontSize(ImmediateGui.skin.label)), options, true);
        ImGui.SetNextItemWidth(size.X);
        float lo = Math.Min(leftValue, rightValue), hi = Math.Max(leftValue, rightValue);
        float v = Math.Clamp(value, lo, hi);
        ImGui.SliderFloat(ImmediateGui.NextId("s"), ref v, lo, hi, "");
        return ImmediateGui.enabled ? v : value;
    }

    public static int Toolbar(int selected, string[] texts, params GuiLayoutOption[] options) =>
        Toolbar(selected, texts, ImmediateGui.skin.button, options);

    /// <summary>A row of buttons of which the selected one is drawn in the style's on-states; returns the one pressed
    /// (or the selected one). A fixed width is the whole row's, shared out evenly; on a line of its own and with no
    /// width given the row spans the room left.</summary>
    public static int Toolbar(int selected, string[] texts, GuiStyle? style, params GuiLayoutOption[] options)
    {
        if (texts == null || texts.Length == 0) return selected;
        style ??= ImmediateGui.skin.button;
        var each = Shared(options, texts.Length, style);
        int result = selected;
        lastToolbarRects.Clear();
        BeginHorizontal();
        for (var i = 0; i < texts.Length; i++)
        {
            Next();
            var (min, max) = Slot(Size(ImmediateGui.Measure(texts[i], style), each, false, style), true, out var clicked, out var hover, out var held);
            lastToolbarRects.Add(lastSlot);
            ImmediateGui.DrawContent(min, max, texts[i], null, style, hover, held, i == selected);
            if (clicked && ImmediateGui.enabled) result = i;
        }
        EndHorizontal();
        return result;
    }

    /// <summary>A toolbar of images.</summary>
    public static int Toolbar(int selected, Texture[] images, GuiStyle? style, params GuiLayoutOption[] options)
    {
        if (images == null || images.Length == 0) return selected;
        style ??= ImmediateGui.skin.button;
        var each = Shared(options, images.Length, style);
        var s = ImmediateGui.scale;
        var pad = new V2((style.padding.left + style.padding.right) * s.X, (style.padding.top + style.padding.bottom) * s.Y);
        int result = selected;
        BeginHorizontal();
        for (var i = 0; i < images.Length; i++)
        {
            Next();
            var content = images[i] != null ? new V2(images[i].width * s.X, images[i].height * s.Y) + pad : pad;
            var (min, max) = Slot(Size(content, each, false, style), true, out var clicked, out var hover, out var held);
            ImmediateGui.DrawContent(min, max, null, images[i], style, hover, held, i == selected);
            if (clicked && ImmediateGui.enabled) result = i;
        }
        EndHorizontal();
        return result;
    }

    // The options of one button of a row of n: a fixed width is the row's. A toolbar of its own line with no width
    // given spans the room left, in buttons of one width.
    private static GuiLayoutOption[] Shared(GuiLayoutOption[]? options, int n, GuiStyle style)
    {
        options ??= [];
        if (style.fixedWidth <= 0 && ImmediateGui.top.kind != ImmediateGui.Kind.Horizontal
            && !Array.Exists(options, o => o.type == GuiLayoutOption.Type.FixedWidth))
            options = [.. options, Width(ImmediateGui.RoomLeft().X / ImmediateGui.scale.X)];
        var res = new GuiLayoutOption[options.Length];
        for (var i = 0; i < options.Length; i++)
        {
            var o = options[i];
            res[i] = o.type == GuiLayoutOption.Type.FixedWidth
                ? new GuiLayoutOption(o.type, Math.Max(1, (o.value - Spacing * (n - 1)) / n))
                : o;
        }
        return res;
    }

    public static void Space(float pixels)
    {
        Next();
        var s = ImmediateGui.scale;
        ImGui.Dummy(ImmediateGui.top.kind == ImmediateGui.Kind.Horizontal ? new V2(pixels * s.X, 1) : new V2(1, pixels * s.Y));
    }

    /// <summary>Takes the room left in the group's direction (across: up to the area's right edge).</summary>
    public static void FlexibleSpace()
    {
        Next();
        var avail = ImmediateGui.RoomLeft();
        ImGui.Dummy(ImmediateGui.top.kind == ImmediateGui.Kind.Horizontal ? new V2(Math.Max(0, avail.X - 1), 1) : new V2(1, 1));
    }

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(ImmediateGui.Kind.Horizontal, null, options);

    /// <summary>A row with a style's background behind it; fixed width and height options are its least size.</summary>
    public static void BeginHorizontal(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(ImmediateGui.Kind.Horizontal, style, options);

    private static void BeginGroup(ImmediateGui.Kind kind, GuiStyle? style, GuiLayoutOption[]? options)
    {
        Next();
        int key = ImmediateGui.NextKey();
        var start = ImGui.GetCursorScreenPos();
        var s = ImmediateGui.scale;
        var fixedSize = V2.Zero;
        if (options != null)
        {
            foreach (var o in options)
            {
                if (o.type == GuiLayoutOption.Type.FixedWidth) fixedSize.X = o.value * s.X;
                if (o.type == GuiLayoutOption.Type.FixedHeight) fixedSize.Y = o.value * s.Y;
            }
        }
        if (style != null)
        {
            if (style.fixedWidth > 0) fixedSize.X = style.fixedWidth * s.X;
            if (style.fixedHeight > 0) fixedSize.Y = style.fixedHeight * s.Y;
            var last = ImmediateGui.GroupSize(key);
            var size = new V2(Math.Max(last.X, fixedSize.X), Math.Max(last.Y, fixedSize.Y));
            if (size.X > 0 && size.Y > 0) ImmediateGui.DrawContent(start, start + size, null, null, style, false, false);
        }
        ImGui.BeginGroup();
        ImmediateGui.PushLayout(kind, ImmediateGui.top.origin, start, fixedSize, style, key);
    }

    public static void EndHorizontal() => ImmediateGui.PopLayout(ImmediateGui.Kind.Horizontal);

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(ImmediateGui.Kind.Vertical, null, options);

    /// <summary>A column with a style's background behind it; fixed width and height options are its least size.</summary>
    public static void BeginVertical(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(ImmediateGui.Kind.Vertical, style, options);

    public static void EndVertical() => ImmediateGui.PopLayout(ImmediateGui.Kind.Vertical);

    public static void BeginArea(Rect screenRect) => ImmediateGui.BeginArea(screenRect);
    public static void EndArea() => ImmediateGui.EndArea();

    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GuiLayoutOption[] options) => BeginScrollView(scrollPosition, null, options);

    /// <summary>A scroll view over the room left, with a style's background behind it.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? style, params GuiLayoutOption[] options)
    {
        Next();
        var avail = ImmediateGui.RoomLeft();
        var size = Size(new V2(avail.X, Math.Max(20, avail.Y)), options, true);
        var min = ImGui.GetCursorScreenPos();
        var s = ImmediateGui.scale;
        var local = (min - ImmediateGui.top.origin) / s;
        if (style != null) ImmediateGui.DrawContent(min, min + size, null, null, style, false, false);
        return ImmediateGui.BeginScrollView(new Rect(local.X, local.Y, size.X / s.X, size.Y / s.Y), scrollPosition, new Rect(0, 0, 0, 0));
    }

    public static void EndScrollView() => ImmediateGui.EndScrollView();

    public static Rect Window(int id, Rect screenRect, Action<int> func, string text, params GuiLayoutOption[] options) =>
        ImmediateGui.Window(id, screenRect, func, text);
}
