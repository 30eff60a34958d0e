namespace Engine;

/// <summary>Whether live particles move with the system's object (local) or stay where they were born (world).</summary>
[ScriptBound(AllPublic = true)]
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
