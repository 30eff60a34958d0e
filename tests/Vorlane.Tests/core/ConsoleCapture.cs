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
    private readonly LogType savedFilter = Debug.filterLogType;
    private readonly bool savedEnabled = Debug.logEnabled;

    public ConsoleCapture()
    {
        // Another test may have narrowed the console; these tests read every severity.
        Debug.filterLogType = LogType.Log;
        Debug.logEnabled = true;
        Debug.logMessageReceived += OnRecord;
    }

    public IReadOnlyList<(LogType Type, string Text)> Records => records;

    public void Dispose()
    {
        Debug.logMessageReceived -= OnRecord;
        Debug.filterLogType = savedFilter;
        Debug.logEnabled = savedEnabled;
    }

    private void OnRecord(string text, string stack, LogType type)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            records.Add((type, text));
        }
    }
}
