namespace Vorlane;

/// <summary>
/// The random numbers of sound playback (spreads, picks, shuffles), drawn from the process's shared generator so
/// that one seed replays a whole run.
/// </summary>
public static class AudioRandom
{
    /// <summary>Makes every later draw follow <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => SharedRandom.Source = new Random(seed);

    /// <summary>Goes back to the process's unseeded generator.</summary>
    public static void Unseed() => SharedRandom.Source = Random.Shared;

    /// <summary>A uniform number in [-1, 1].</summary>
    public static float Signed() => (float)(SharedRandom.Source.NextDouble() * 2.0 - 1.0);

    /// <summary>A uniform number in [0, max].</summary>
    public static float Value(float max) => (float)(SharedRandom.Source.NextDouble() * max);

    /// <summary>A whole number in [0, count).</summary>
    public static int Index(int count) => SharedRandom.Range(0, count);
}
