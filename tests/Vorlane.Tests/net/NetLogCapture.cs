using Engine;

namespace Vorlane.Tests.net;

/// <summary>
/// Collects the network client's error records on the engine console for one test. Other rooms log to the same
/// console, so only the client's own texts are kept; tests that use it run one at a time.
/// </summary>
internal sealed class NetLogCapture : IDisposable
{
    public const string Collection = "network log";

    private readonly List<string> records = new();

    public NetLogCapture() => Debug.logMessageReceived += OnRecord;

    public IReadOnlyList<string> Records
    {
        get { lock (records) return records.ToArray(); }
    }

    private void OnRecord(string text, string stack, LogType type)
    {
        if (type != LogType.Error)
            return;
        if (!text.StartsWith("[NetClient]", StringComparison.Ordinal) && !text.StartsWith("Socket receive: ", StringComparison.Ordinal))
            return;
        lock (records)
            records.Add(text);
    }

    public void Dispose() => Debug.logMessageReceived -= OnRecord;
}
