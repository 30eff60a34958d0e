namespace Engine;

/// <summary>
/// The stand-in of the game's window (android.view.Window). Its attributes are handed out as copies and take effect
/// when written back, as on the phone; the brightness then goes to <see cref="ScreenBrightness"/>.
/// </summary>
[JavaClass("android.view.Window")]
public sealed class WindowStandIn
{
    private readonly object gate = new();
    private float brightness = -1f;

    [JavaMember]
    public WindowLayoutParamsStandIn getAttributes()
    {
        lock (gate) return new WindowLayoutParamsStandIn { screenBrightness = brightness };
    }

    [JavaMember]
    public void setAttributes(WindowLayoutParamsStandIn attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        lock (gate) brightness = attributes.screenBrightness;
        ScreenBrightness.Level = attributes.screenBrightness;
    }
}
