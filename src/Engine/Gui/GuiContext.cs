using ImGuiNET;

namespace Engine.Gui;

/// <summary>
/// The ImGui context behind the facade: its font atlas (the built-in default font, Latin and common Chinese), the
/// per-frame input feed from the engine's input, and the frame itself, begun by the first GUI call of a frame and
/// rendered in the engine's GUI phase (after the canvases and the behaviours' GUI callbacks).
/// </summary>
internal static unsafe class GuiContext
{
    public const float BaseFontSize = 20f;
    private static bool created;
    private static bool inFrame;
    private static int frameOf = -1;
    private static EngineHost? hostOf;
    private static GuiRaylibRenderer? renderer;
    private static IRenderBackend? backend;
    private static ImFontPtr fontValue;
    private static readonly bool[] buttons = new bool[3];
    private static readonly List<(ushort from, ushort to)> commonRanges = new();
    private static readonly HashSet<char> extra = new();
    /// <summary>Characters already found in the common ranges, so each frame's texts need not scan them again.</summary>
    private static readonly HashSet<char> inCommon = new();
    private static readonly HashSet<char> pending = new();
    private static ushort* ranges;

    // The native context and its font atlas live for the process, and a frame begun under the previous host ends when
    // the next one begins its first. The old window's GL objects went with its context: drop them, do not delete them.
    static GuiContext() => HostState.Register(() => { renderer = null; GuiContext.backend = null; typingThisFrame = guiTyping = false; });

    // A text field or area being edited this frame, and whether the GUI told the input so: while one is, the game's
    // key queries leave the typed letters to it (Input.textInputFocused), from the next frame on.
    private static bool typingThisFrame;
    private static bool guiTyping;

    /// <summary>Called right after a text field or area: notes that it is being edited.</summary>
    public static void NoteTyping()
    {
        if (ImGui.IsItemActive()) typingThisFrame = true;
    }

    private static void HandTypingToInput()
    {
        bool typing = typingThisFrame;
        typingThisFrame = false;
        if (typing == guiTyping) return;
        guiTyping = typing;
        Input.textInputFocused = typing;
    }

    /// <summary>Bumped whenever the font atlas was rebuilt (the renderer uploads it again).</summary>
    public static int fontAtlasVersion { get; private set; }

    /// <summary>Notes the characters of a text; those the atlas lacks are added before the next frame.</summary>
    public static void NoteText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var c in text)
        {
            if (c < 0x80 || char.IsSurrogate(c) || extra.Contains(c) || inCommon.Contains(c)) continue;
            if (InCommon(c)) inCommon.Add(c);
            else pending.Add(c);
        }
    }

    private static bool InCommon(char c)
    {
        foreach (var (a, b) in commonRanges) if (c >= a && c <= b) return true;
        return false;
    }

    /// <summary>(Re)builds the font atlas: the default font with Latin, common Chinese and every other character seen.</summary>
    private static void BuildFonts(ImGuiIOPtr io)
    {
        io.Fonts.Clear();
        var ranges = new List<ushort>();
        foreach (var (a, b) in commonRanges) { ranges.Add(a); ranges.Add(b); }
        foreach (var c in extra.OrderBy(c => c)) { ranges.Add(c); ranges.Add(c); }
        ranges.Add(0);
        if (GuiContext.ranges != null) System.Runtime.InteropServices.NativeMemory.Free(GuiContext.ranges);
        GuiContext.ranges = (ushort*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)ranges.Count, sizeof(ushort));
        for (var i = 0; i < ranges.Count; i++) GuiContext.ranges[i] = ranges[i];
        var cfg = ImGuiNative.ImFontConfig_ImFontConfig();
        cfg->OversampleH = 1;
        cfg->OversampleV = 1;
        cfg->PixelSnapH = 1;
        fontValue = io.Fonts.AddFontFromFileTTF(Engine.UI.Font.defaultFontPath, BaseFontSize, cfg, (IntPtr)GuiContext.ranges);
        ImGuiNative.ImFontConfig_destroy(cfg);
        io.Fonts.GetTexDataAsRGBA32(out byte* _, out int _, out int _);
        io.Fonts.SetTexID(GuiTextures.FontAtlasId);
        fontAtlasVersion++;
    }

    public static ImFontPtr font => fontValue;
    /// <summary>How many GUI frames were rendered (for tests).</summary>
    public static int renderedFrames { get; private set; }
    public static ImDrawDataPtr lastDrawData { get; private set; }
    public static int lastVertexCount { get; private set; }

    private static void Create()
    {
        if (created) return;
        created = true;
        ImGui.CreateContext();
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        var common = (ushort*)io.Fonts.GetGlyphRangesChineseSimplifiedCommon();
        for (var i = 0; common[i] != 0; i += 2) commonRanges.Add((common[i], common[i + 1]));
        BuildFonts(io);
        var style = ImGui.GetStyle();
        style.WindowRounding = 3;
        style.FrameRounding = 2;
    }

    /// <summary>Begins this frame's GUI frame when it has not begun yet.</summary>
    public static void EnsureFrame()
    {
        Create();
        if (inFrame && frameOf == Time.frameCount && ReferenceEquals(hostOf, EngineHost.Current)) return;
        if (inFrame) { ImmediateGui.EndRoot(); ImGui.EndFrame(); inFrame = false; }
        var io = ImGui.GetIO();
        if (pending.Count > 0)
        {
            extra.UnionWith(pending);
            pending.Clear();
            BuildFonts(io);
        }
        io.DisplaySize = new System.Numerics.Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        io.DeltaTime = Math.Max(1e-4f, Time.unscaledDeltaTime);
        FeedInput(io);
        ImGui.NewFrame();
        inFrame = true;
        frameOf = Time.frameCount;
        hostOf = EngineHost.Current;
        ImmediateGui.BeginRoot();
    }

    private static void FeedInput(ImGuiIOPtr io)
    {
        var m = Input.mousePosition;
        io.AddMousePosEvent(m.x, Screen.height - m.y);
        for (var b = 0; b < 3; b++)
        {
            bool down = Input.GetMouseButton(b) || Input.GetMouseButtonDown(b);
            if (Input.GetMouseButtonUp(b) && !Input.GetMouseButton(b)) down = false;
            if (Input.GetMouseButtonDown(b) && !buttons[b]) { io.AddMouseButtonEvent(b, true); buttons[b] = true; }
            if (!down && buttons[b]) { io.AddMouseButtonEvent(b, false); buttons[b] = false; }
        }
        var wheel = Input.mouseScrollDelta;
        if (wheel.y != 0 || wheel.x != 0) io.AddMouseWheelEvent(wheel.x, wheel.y);
        foreach (var ch in Input.inputString)
        {
            if (ch == '\b' || ch == '\n' || ch == '\r') continue;
            io.AddInputCharacter(ch);
        }
        Key(io, ImGuiKey.Backspace, KeyCode.Backspace);
        Key(io, ImGuiKey.Delete, KeyCode.Delete);
        Key(io, ImGuiKey.Enter, KeyCode.Return);
        Key(io, ImGuiKey.Escape, KeyCode.Escape);
        Key(io, ImGuiKey.LeftArrow, KeyCode.LeftArrow);
        Key(io, ImGuiKey.RightArrow, KeyCode.RightArrow);
        Key(io, ImGuiKey.UpArrow, KeyCode.UpArrow);
        Key(io, ImGuiKey.DownArrow, KeyCode.DownArrow);
        Key(io, ImGuiKey.Home, KeyCode.Home);
        Key(io, ImGuiKey.End, KeyCode.End);
        Key(io, ImGuiKey.Tab, KeyCode.Tab);
        Key(io, ImGuiKey.LeftCtrl, KeyCode.LeftControl);
        Key(io, ImGuiKey.LeftShift, KeyCode.LeftShift);
    }

    private static void Key(ImGuiIOPtr io, ImGuiKey key, KeyCode code)
    {
        // Unfiltered: the keys a text field edits with reach it while the game's queries leave them to it.
        if (Input.GetKeyDownUnfiltered(code)) io.AddKeyEvent(key, true);
        else if (Input.GetKeyUpUnfiltered(code)) io.AddKeyEvent(key, false);
    }

    /// <summary>Ends and draws the frame: the immediate-mode GUI module's step, in the engine's GUI phase.</summary>
    internal static void EndFrame()
    {
        HandTypingToInput();
        if (!inFrame) return;
        ImmediateGui.EndRoot();
        ImGui.Render();
        inFrame = false;
        renderedFrames++;
        var data = ImGui.GetDrawData();
        lastDrawData = data;
        lastVertexCount = data.TotalVtxCount;
        var backend = EngineHost.Current?.Renderer;
        if (backend is not RaylibRenderBackend) return;
        if (!ReferenceEquals(backend, GuiContext.backend))
        {
            // The old window's GL objects went with its context: drop them, do not delete them.
            renderer = new GuiRaylibRenderer();
            GuiContext.backend = backend;
        }
        renderer!.Render(data, backend.Width, backend.Height);
    }

    /// <summary>The texture id ImGui draws an engine texture with.</summary>
    public static IntPtr TextureId(Texture t) => GuiTextures.IdOf(t);
}
