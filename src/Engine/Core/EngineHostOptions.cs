namespace Engine;

/// <summary>
/// How a host is set up: its clock, folders and back ends. Start from a preset, <see cref="Headless"/> or
/// <see cref="Window"/>, and change what differs with <c>with</c>. Unset back ends are the headless ones.
/// </summary>
public sealed record EngineHostOptions
{
    /// <summary>Every null back end: nothing drawn but recorded, silent sound, no input. Tests and headless runs use it.</summary>
    public static EngineHostOptions Headless => new()
    {
        Renderer = new NullRenderBackend(),
        Audio = new NullAudioDevice(),
        Input = new NullInputBackend(),
    };

    /// <summary>Every window back end: a window of the given size that is drawn into, its keys and pointer, and the sound
    /// card (the null device when there is none). Throws when no window can open.</summary>
    public static EngineHostOptions Window(int width, int height, string title) => new()
    {
        Renderer = new RaylibRenderBackend(width, height, title),
        Audio = RaylibAudioDevice.TryOpen(),
        Input = new RaylibInputBackend(),
    };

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
