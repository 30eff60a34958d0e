namespace Engine;

/// <summary>One loaded (or loading) scene: its identity and its root objects in order.</summary>
[ProcessWide("scene handles stay unique for the whole process, across hosts")]
internal sealed class SceneData
{
    private static int lastHandle;

    public SceneData(string name, string path, int buildIndex)
    {
        Handle = Interlocked.Increment(ref lastHandle);
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public readonly int Handle;
    public string Name;
    public string Path;
    public int BuildIndex;
    public bool IsLoaded;
    public bool IsKept;
    public readonly SiblingList<GameObject> Roots = new();
}
