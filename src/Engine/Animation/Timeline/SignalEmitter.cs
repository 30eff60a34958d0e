namespace Engine;

/// <summary>A named signal at a time of a signal track; the timeline player raises it each time its play passes that time.</summary>
public sealed class SignalEmitter
{
    public double time { get; set; }
    public string signal { get; set; } = "";
}
