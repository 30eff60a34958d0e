namespace Vorlane;

/// <summary>One load of an audio item: polled until it no longer waits, then an error text or the loaded object.</summary>
public interface IAudioItemLoad
{
    bool KeepWaiting { get; }

    /// <summary>The failure text; empty or none on success.</summary>
    string? Error { get; }

    Engine.Object? LoadedObject { get; }
}
