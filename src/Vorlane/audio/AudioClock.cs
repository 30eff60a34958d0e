using Engine;

namespace Vorlane;

/// <summary>The clock of sound limits and fades: real seconds since start-up, not slowed by game time.</summary>
internal static class AudioClock
{
    internal static float Now => Time.realtimeSinceStartup;
}
