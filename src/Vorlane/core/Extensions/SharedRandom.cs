using Engine;
namespace Vorlane;

/// <summary>The process's shared random numbers, as the shuffles draw them.</summary>
[ProcessWide("one random source for the process; a test may seed it")]
public static class SharedRandom
{
    /// <summary>The generator every draw uses; tests put a seeded one here to replay a run.</summary>
    public static Random Source { get; set; } = Random.Shared;

    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max) => Source.Next(min, max);
}
