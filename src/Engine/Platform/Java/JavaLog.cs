namespace Engine;

/// <summary>
/// The stand-in Java layer's own log, as the phone's system log would hold it. Lines go to the sink the host sets
/// (the engine console); without one they go to the engine's log.
/// </summary>
[ProcessWide("where the log goes is the program's choice")]
public static class JavaLog
{
    private static volatile Action<string, bool>? sink;

    /// <summary>Where log lines go: the text and whether it is an error. None sends them to the engine's log.</summary>
    public static Action<string, bool>? Sink
    {
        get => sink;
        set => sink = value;
    }

    public static void Info(string text) => Write("[java] " + text, false);

    public static void Error(string text) => Write("[java] " + text, true);

    private static void Write(string text, bool error)
    {
        var target = sink;
        if (target is not null) target(text, error);
        else if (error) Debug.LogError(text);
        else Debug.Log(text);
    }
}
