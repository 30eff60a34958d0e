using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Host;

/// <summary>Captures the binding layer's debug log and the engine console while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LuaLogLevel, string> previous;

    public LogCapture()
    {
        previous = LuaDebugLog.Sink;
        LuaDebugLog.Sink = (level, text) => { lock (Lines) Lines.Add((level, text)); };
        Debug.logMessageReceived += OnConsole;
    }

    /// <summary>Lines of the binding layer's debug log.</summary>
    public List<(LuaLogLevel level, string text)> Lines { get; } = new();

    /// <summary>Records of the engine console.</summary>
    public List<(LogType type, string text)> Console { get; } = new();

    public IEnumerable<string> Texts(LuaLogLevel level) => Lines.Where(l => l.level == level).Select(l => l.text);

    /// <summary>Console errors and exceptions.</summary>
    public IEnumerable<string> Errors => Console.Where(c => c.type is LogType.Error or LogType.Exception).Select(c => c.text);

    private void OnConsole(string condition, string stackTrace, LogType type)
    {
        lock (Console) Console.Add((type, condition));
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnConsole;
        LuaDebugLog.Sink = previous;
    }
}
