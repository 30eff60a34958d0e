/*
 * Collects error and exception texts from the moment it is created until Dispose takes the handler
 * off the static event.
 */
using Engine;

namespace Vorlane.Tests.Assets;

/// <summary>The engine console's error records made while it lives.</summary>
public sealed class ConsoleErrors : IDisposable
{
    private readonly List<string> texts = new();

    public ConsoleErrors() => Debug.logMessageReceived += OnLog;

    public IReadOnlyList<string> Texts
    {
        // Copies under the lock, so a caller can go through the list while new records arrive.
        get { lock (texts) return texts.ToArray(); }
    }

    private void OnLog(string text, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) lock (texts) texts.Add(text);
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;
}
