using Engine;

namespace Vorlane.Tests.core;

/// <summary>
/// Collects the engine console records written on the creating thread while it lives. Other tests run in parallel
/// and log too; keeping to one thread keeps their records out.
/// </summary>
internal sealed class ConsoleCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogType, string)> records = new();

    public ConsoleCapture() => Debug.logMessageReceived += OnRecord;

    public IReadOnlyList<(LogType Type, string Text)> Records => records;

    public void Dispose() => Debug.logMessageReceived -= OnRecord;

    private void OnRecord(string text, string stack, LogType type)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            records.Add((type, text));
        }
    }
}
