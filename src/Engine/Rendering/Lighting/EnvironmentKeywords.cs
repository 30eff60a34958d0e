namespace Engine;

/// <summary>
/// The keywords a camera adds to a draw besides its material's own: the fog mode, whether the draw receives the main
/// light's shadow (and softly), whether it has a lightmap, and whether a custom reflection cube map is set. Kept as
/// bits so that a draw's set costs nothing to make; the names of each set are made once.
/// </summary>
internal static class EnvironmentKeywords
{
    public const int FogLinear = 1, FogExp = 2, FogExp2 = 4, Shadows = 8, SoftShadows = 16, Lightmap = 32, Reflection = 64;

    private static readonly string[] names = ["FOG_LINEAR", "FOG_EXP", "FOG_EXP2", "SHADOWS_ON", "SHADOWS_SOFT", "LIGHTMAP_ON", "_REFLECTION_CUBE"];
    public const int SetCount = 1 << 7;
    private static readonly string[][] sets = new string[SetCount][];

    /// <summary>The keyword names of a set of bits, in bit order.</summary>
    public static string[] Names(int mask)
    {
        mask &= SetCount - 1;
        if (sets[mask] is { } done) return done;
        var list = new List<string>();
        for (int i = 0; i < names.Length; i++) if ((mask & (1 << i)) != 0) list.Add(names[i]);
        return sets[mask] = list.ToArray();
    }

    public static int Fog(FogMode mode) => mode switch
    {
        FogMode.Linear => FogLinear,
        FogMode.Exponential => FogExp,
        _ => FogExp2,
    };
}
