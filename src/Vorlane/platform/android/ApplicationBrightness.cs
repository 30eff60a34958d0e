using Engine;
using Vorlane;

/// <summary>
/// The brightness of the game's window, through the Java layer: read from the current activity's window attributes
/// on the calling thread, written on the activity's UI thread without waiting for it.
/// </summary>
[ScriptBound]
public static class ApplicationBrightness
{
    private const string ActivityClass = "com.vorlane.engine.EngineActivity";

    /// <summary>0 to 1, or a negative value while the window follows the system setting.</summary>
    [ScriptBound]
    public static float GetApplicationBrightness()
    {
        using var player = new JavaClass(ActivityClass);
        using var activity = player.GetStatic<JavaObject>("currentActivity");
        using var window = activity.Call<JavaObject>("getWindow");
        using var attributes = window.Call<JavaObject>("getAttributes");
        return attributes.Get<float>("screenBrightness");
    }

    /// <summary>Asks the UI thread to set the window's brightness; it takes effect after this call has returned.</summary>
    [ScriptBound]
    public static void SetApplicationBrightnessTo(float brightness)
    {
        using var player = new JavaClass(ActivityClass);
        var activity = player.GetStatic<JavaObject>("currentActivity");
        activity.Call("runOnUiThread", new BrightnessTask(activity, brightness));
    }
}
