/// <summary>The bundle-usage recorder's window; the manager shows it on request.</summary>
public sealed class ResourceRecorderRuntimeGUI
{
    /// <summary>Whether the recorder's window is to be drawn.</summary>
    public bool IsVisible { get; set; }

    /// <summary>The recorder's GUI step; the recording itself comes with the recorder.</summary>
    public void OnGUI() { }
}
