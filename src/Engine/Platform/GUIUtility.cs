namespace Engine;

/// <summary>Helpers of the GUI layer; the system clipboard (the window's when open, an in-memory one headless).</summary>
[ProcessWide("the clipboard is the machine's, shared by every host")]
public static class GUIUtility
{
    private static string buffer = "";

    /// <summary>Reads and writes the clipboard text.</summary>
    internal static Func<string>? ClipboardRead;
    internal static Action<string>? ClipboardWrite;

    public static string systemCopyBuffer
    {
        get
        {
            if (ClipboardRead is { } read)
            {
                try { return read() ?? ""; }
                catch (Exception e) { Debug.LogException(e); }
            }
            return buffer;
        }
        set
        {
            buffer = value ?? "";
            if (ClipboardWrite is { } write)
            {
                try { write(buffer); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }
}
