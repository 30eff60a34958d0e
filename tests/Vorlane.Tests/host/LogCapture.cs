using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Host;

/// <summary>Captures the binding layer's debug log and the engine console while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LuaLogLevel, string> previous;
    private readonly ConsoleLog console = new();

    public LogCapture()
    {
        previous = LuaDebugLog.Sink;
        LuaDebugLog.Sink = (level, text) => { lock (Lines) Lines.Add((level, text)); };
    }

    /// <summary>Lines of the binding layer's debug log.</summary>
    public List<(LuaLogLevel level, string text)> Lines { get; } = new();

    /// <summary>Records of the engine console.</summary>
    public IReadOnlyList<(LogType Type, string Text)> Console => console.Records;

    public IEnumerable<string> Texts(LuaLogLevel level) => Lines.Where(l => l.level == level).Select(l => l.text);

    /// <summary>Console errors and exceptions.</summary>
    public IEnumerable<string> Errors => console.Errors;

    public void Dispose()
    {
        console.Dispose();
        LuaDebugLog.Sink = previous;
    }
}
