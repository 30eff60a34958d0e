namespace Engine;

/// <summary>How a host is set up: its clock, folders and back ends. Unset values take the defaults.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The real-time source (default: the machine's clock; tests pass a <see cref="ManualClock"/>).</summary>
    public IClock? Clock { get; set; }

    /// <summary>The persistent-data folder (default: the user's data folder).</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>The application package folder.</summary>
    public string? PackagePath { get; set; }

    /// <summary>The temporary folder.</summary>
    public string? TemporaryPath { get; set; }

    /// <summary>Where cameras and screen text are drawn (default: a null back end that records the draws).</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Where the mixed sound goes (default: the null device, which plays silently).</summary>
    public IAudioDevice? Audio { get; set; }

    /// <summary>Where keys and the pointer are read (default: no input).</summary>
    public IInputBackend? Input { get; set; }
}
