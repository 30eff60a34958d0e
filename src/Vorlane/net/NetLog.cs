namespace Vorlane;

/// <summary>Where the network client's messages go: straight to the engine console log, at error severity.</summary>
internal static class NetLog
{
    public static void Error(string text) => Engine.Debug.LogError(text);
}
