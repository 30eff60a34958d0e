using Engine;
using Engine.Gui;

/// <summary>A test button "jietu" that writes a screenshot to "test.png".</summary>
public sealed class UtilTest : MonoBehaviour
{
    protected override void OnGUI()
    {
        if (ImmediateGui.Button(new Rect(200, 50, 100, 100), "jietu"))
            Capture();
    }

    internal static void Capture()
    {
        const string path = "test.png";
        Debug.Log("newPath is " + path);
        ScreenCapture.CaptureScreenshot(path);
    }
}
