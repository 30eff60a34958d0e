using Engine;

namespace Vorlane;

/// <summary>The clipboard through the Java layer (com.vorlane.android.ClipboardTool).</summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class ClipboardTool
{
    private static JavaClass? clipboardToolClass;

    private static JavaClass Java => clipboardToolClass ??= new JavaClass("com.vorlane.android.ClipboardTool");

    [ScriptBound]
    public static void CopyTextToClipboard(string text) => Java.CallStatic("copyTextToClipboard", text);

    [ScriptBound]
    public static string GetTextClipboard() => Java.CallStatic<string>("getTextClipboard");
}
