namespace Engine;

/// <summary>
/// Plays the frames of a texture cut into a grid over each particle's life: frame over time runs 0 to 1 across
/// every tile (left to right, top row first), <see cref="cycleCount"/> times in a lifetime.
/// </summary>
[Serializable]
public sealed class ParticleSystemTextureSheetAnimationModule
{
    [SerializeField] private int tilesX = 1;
    [SerializeField] private int tilesY = 1;
    [SerializeField] private int cycles = 1;

    [SerializeField] public bool enabled;
    [SerializeField] public MinMaxCurve frameOverTime = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    public int numTilesX { get => tilesX; set => tilesX = Math.Max(1, value); }

    public int numTilesY { get => tilesY; set => tilesY = Math.Max(1, value); }

    public int cycleCount { get => cycles; set => cycles = Math.Max(1, value); }
}
