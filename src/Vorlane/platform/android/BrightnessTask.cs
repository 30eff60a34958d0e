/*
 * Carries one brightness value to the UI thread, where run writes it through the activity handle
 * that the constructor took over.
 */
using Engine;

namespace Vorlane;

/// <summary>The java.lang.Runnable that writes a brightness into the activity's window attributes on the UI thread.</summary>
internal sealed class BrightnessTask : JavaProxy
{
    private readonly JavaObject activity;
    private readonly float brightness;

    public BrightnessTask(JavaObject activity, float brightness) : base("java.lang.Runnable")
    {
        this.activity = activity;
        this.brightness = brightness;
    }

    public void run()
    {
        try
        {
            using var window = activity.Call<JavaObject>("getWindow");
            using var attributes = window.Call<JavaObject>("getAttributes");
            attributes.Set("screenBrightness", brightness);
            // Changing the field alone does not update the window; handing the attributes back
            // applies it.
            window.Call("setAttributes", attributes);
        }
        finally
        {
            // The setter returns without disposing the handle, so it is released here, even after
            // a failure; the task therefore works once.
            activity.Dispose();
        }
    }
}
