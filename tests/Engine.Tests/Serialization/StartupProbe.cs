namespace Engine.Tests.Serialization;

/// <summary>Counts the calls the host makes to methods marked to run around the first scene load.</summary>
public static class StartupProbe
{
    public static int Before, After;
    public static int ObjectsSeenAfter = -1;

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void OnBefore() => Before++;

    [RuntimeInitializeOnLoadMethod]
    private static void OnAfter()
    {
        After++;
        ObjectsSeenAfter = GameObject.Find("Probe") is null ? 0 : 1;
    }
}
