namespace Vorlane;

/// <summary>The process's shared random numbers, as the shuffles draw them.</summary>
internal static class SharedRandom
{
    /// <summary>A whole number from min up to but not including max.</summary>
    internal static int Range(int min, int max) => Random.Shared.Next(min, max);
}
