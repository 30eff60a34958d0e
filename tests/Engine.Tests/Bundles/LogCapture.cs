/*
 * Subscribes to Debug.logMessageReceived when built and unsubscribes on Dispose, keeping only the
 * text of Error and Exception records.
 */
namespace Engine.Tests.Bundles;

/// <summary>Collects the engine console's error records while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> errors = new();

    public LogCapture() => Debug.logMessageReceived += OnLog;

    public IReadOnlyList<string> Errors
    {
        // Returns a copy made under the lock OnLog takes, so a record added meanwhile cannot
        // disturb the reader.
        get { lock (errors) return errors.ToArray(); }
    }

    private void OnLog(string text, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) lock (errors) errors.Add(text);
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;
}
