namespace Engine;

/// <summary>A particle system's timing and the values each particle starts with.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ParticleSystemMainModule
{
    [SerializeField] private float durationValue = 5f;
    [SerializeField] private bool loopValue = true;
    [SerializeField] private int maxParticlesValue = 1000;
    [SerializeField] private float simulationSpeedValue = 1f;

    /// <summary>Seconds of one loop of emission.</summary>
    public float duration { get => durationValue; set => durationValue = Math.Max(0.05f, value); }

    public bool loop { get => loopValue; set => loopValue = value; }

    /// <summary>Seconds from play to the first emission (a random pick between two constants is made at each play).</summary>
    [SerializeField] public MinMaxCurve startDelay = 0f;

    /// <summary>Seconds a particle lives, over the loop's normalised time.</summary>
    [SerializeField] public MinMaxCurve startLifetime = 5f;

    [SerializeField] public MinMaxCurve startSpeed = 5f;

    [SerializeField] public MinMaxCurve startSize = 1f;

    /// <summary>Degrees about the viewing axis.</summary>
    [SerializeField] public MinMaxCurve startRotation = 0f;

    [SerializeField] public MinMaxGradient startColor = Color.white;

    /// <summary>Times the world's gravity (9.81 units a second squared, downwards).</summary>
    [SerializeField] public MinMaxCurve gravityModifier = 0f;

    [SerializeField] public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    [SerializeField] public bool playOnAwake = true;

    // Plain numbers for callers that cannot build a value range (the scripts): each sets the scale of its range.
    public float startLifetimeMultiplier { get => startLifetime.scale; set => startLifetime.scale = value; }
    public float startSpeedMultiplier { get => startSpeed.scale; set => startSpeed.scale = value; }
    public float startSizeMultiplier { get => startSize.scale; set => startSize.scale = value; }
    public float gravityModifierMultiplier { get => gravityModifier.scale; set => gravityModifier.scale = value; }

    /// <summary>How fast the system's clock runs against game time (2 lives everything out in half the time).</summary>
    public float simulationSpeed { get => simulationSpeedValue; set => simulationSpeedValue = Math.Max(0f, float.IsNaN(value) ? 1f : value); }

    /// <summary>No more particles live at once; emission beyond is dropped.</summary>
    public int maxParticles { get => maxParticlesValue; set => maxParticlesValue = Math.Max(0, value); }
}
