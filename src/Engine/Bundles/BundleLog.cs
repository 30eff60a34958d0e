namespace Engine;

/// <summary>Where the bundle module writes its errors: the engine console.</summary>
internal static class BundleLog
{
    public static void Error(string message) => Debug.LogError(message);
}
