using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

/// <summary>A 1280x720 screen canvas drawn through a camera, as emoji texts need for their clicks.</summary>
internal static class CameraCanvas
{
    public static (Camera camera, GameObject canvas) Make(bool raycaster = false)
    {
        Screen.SetResolution(1280, 720, false);
        var camera = new GameObject("cam").AddComponent<Camera>();
        var canvasObject = new GameObject("UI", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        if (raycaster) canvasObject.AddComponent<GraphicRaycaster>();
        Canvas.PlaceRootCanvases();
        return (camera, canvasObject);
    }

    /// <summary>An emoji text under the canvas with the default font.</summary>
    public static EmojiText AddText(GameObject canvas, float width)
    {
        var go = new GameObject("chat", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        var text = go.AddComponent<EmojiText>();
        text.font = Font.GetDefault();
        text._workingRowWidth = width;
        return text;
    }
}
