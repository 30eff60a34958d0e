namespace Engine;

/// <summary>The language of the operating system's user interface.</summary>
public enum SystemLanguage
{
    Chinese = 6,
    English = 10,
    Japanese = 22,
    Korean = 23,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}
