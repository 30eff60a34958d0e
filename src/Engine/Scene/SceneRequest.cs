namespace Engine;

/// <summary>A scene load or unload waiting for the end of the frame.</summary>
internal sealed class SceneRequest
{
    public SceneRequest(SceneDocument? document, LoadSceneMode mode, AsyncOperation? operation, int buildIndex)
    {
        Document = document;
        Mode = mode;
        Operation = operation;
        BuildIndex = buildIndex;
    }

    public SceneDocument? Document { get; }
    public LoadSceneMode Mode { get; }
    public AsyncOperation? Operation { get; }
    public int BuildIndex { get; }
    public SceneData? Unload { get; init; }
}
