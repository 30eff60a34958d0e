using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Pointer;

/// <summary>
/// A 1280x720 host with an event system fed by a synthetic mouse and a screen-overlay canvas with a ray caster; boxes
/// are image rectangles placed by their lower-left corner in screen pixels, later siblings in front.
/// </summary>
internal sealed class PointerRig : IDisposable
{
    private readonly FrameLoop loop = new();
    public readonly SyntheticInput Input = new();
    public readonly Canvas Canvas;

    public PointerRig()
    {
        Screen.SetResolution(1280, 720, false);
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>().inputOverride = Input;
        var canvasObject = new GameObject("UI", typeof(RectTransform));
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvasObject.AddComponent<GraphicRaycaster>();
        Canvas.PlaceRootCanvases();
        Frame();
    }

    /// <summary>A box with an image that catches the pointer.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = Rect(name, x, y, w, h, parent);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>A bare rectangle without a graphic.</summary>
    public GameObject Rect(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent ?? Canvas.transform, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return go;
    }

    public void Frame() => loop.Frame();

    public void Click(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y));
        Frame();
        Input.PressMouse();
        Frame();
        Input.ReleaseMouse();
        Frame();
    }

    /// <summary>Presses at the start, moves to the end in <paramref name="steps"/> frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Input.MoveMouse(from);
        Frame();
        Input.PressMouse();
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            Frame();
        }
        if (!release) return;
        Input.ReleaseMouse();
        Frame();
    }

    public void Dispose() => loop.Dispose();
}
