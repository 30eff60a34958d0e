using Engine;

/// <summary>
/// Whether instanced drawing is on system-wide, as the actor render asks it. The scene optimiser owns the switch and
/// puts its own test in <see cref="IsEnabled"/>; until it does, the device's support decides.
/// </summary>
public static class ActorInstancingSwitch
{
    private static readonly Func<bool> deviceSupport = () => SystemInfo.supportsInstancing;

    static ActorInstancingSwitch() => HostState.Register(() => IsEnabled = deviceSupport);

    public static Func<bool> IsEnabled { get; set; } = deviceSupport;
}
