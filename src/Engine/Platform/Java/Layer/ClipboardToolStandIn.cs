namespace Engine;

/// <summary>The stand-in of the clipboard tool (Java class com.vorlane.android.ClipboardTool): the host's clipboard.</summary>
[JavaClass("com.vorlane.android.ClipboardTool")]
public static class ClipboardToolStandIn
{
    [JavaMember]
    public static void copyTextToClipboard(string text) => JavaLayer.WriteClipboard(text ?? string.Empty);

    [JavaMember]
    public static string getTextClipboard() => JavaLayer.ReadClipboard();
}
