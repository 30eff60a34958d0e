namespace Engine;

/// <summary>What a stop does to the live particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>They are removed at once.</summary>
    StopEmittingAndClear,
    /// <summary>They live out their lifetimes.</summary>
    StopEmitting,
}
