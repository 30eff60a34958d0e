namespace Engine;

/// <summary>The stand-in of a window's layout attributes (android.view.WindowManager$LayoutParams): the brightness only.</summary>
[JavaClass("android.view.WindowManager$LayoutParams")]
public sealed class WindowLayoutParamsStandIn
{
    /// <summary>0 to 1, or negative while the window follows the system setting.</summary>
    [JavaMember]
    public float screenBrightness = -1f;
}
