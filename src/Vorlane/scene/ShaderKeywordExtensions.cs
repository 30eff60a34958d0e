using Engine;
using Vorlane;

/// <summary>Names the keyword bits that the scene and character code set on renderer hooks.</summary>
public static class ShaderKeywordExtensions
{
    public const int MainColor = 0;
    public const int TintColor = 1;
    public const int Rim = 2;

    /// <summary>Fills the keyword name table; runs once the first scene has loaded, before its objects draw.</summary>
    [RuntimeInitializeOnLoadMethod]
    public static void Initialize()
    {
        ShaderKeywords.SetKeywordName(MainColor, "ENABLE_MAIN_COLOR");
        ShaderKeywords.SetKeywordName(TintColor, "ENABLE_TINT_COLOR");
        ShaderKeywords.SetKeywordName(Rim, "ENABLE_RIM");
    }
}
