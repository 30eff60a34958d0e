#if DEBUG
namespace Engine.Tests.Scene;

/// <summary>Debug builds refuse scene work off the thread that created the host.</summary>
public sealed class MainThreadCheckTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new ManualClock() });
    private readonly GameObject subject = new("Subject");

    public void Dispose() => host.Dispose();

    public static TheoryData<string, Action<GameObject>> Entries => new()
    {
        { "new GameObject", _ => _ = new GameObject("from a worker") },
        { "GameObject.AddComponent", go => go.AddComponent<Recorder>() },
        { "GameObject.GetComponent", go => go.GetComponent<Transform>() },
        { "GameObject.SetActive", go => go.SetActive(false) },
        { "Transform.position", go => go.transform.position = Vector3.one },
        { "Transform.localScale", go => go.transform.localScale = Vector3.one },
        { "Transform.SetParent", go => go.transform.SetParent(null, false) },
        { "Object.Instantiate", go => Object.Instantiate(go) },
        { "Object.Destroy", go => Object.Destroy(go) },
        { "SceneManager.LoadScene", _ => SceneManager.LoadScene("nowhere") },
        { "EngineHost.Step", _ => EngineHost.Current!.Step() },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AWorkerIsRefusedNamingTheEntryAndTheSceneIsUntouched(string entry, Action<GameObject> touch)
    {
        int roots = SceneManager.GetActiveScene().rootCount;
        var failure = OnWorker(() => touch(subject));

        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.StartsWith(entry + " may only be called on the main thread", refused.Message);
        Assert.Contains("MainThreadQueue.Post", refused.Message);
        Assert.Equal(roots, SceneManager.GetActiveScene().rootCount);
        Assert.True(subject.activeSelf);
        Assert.Null(subject.GetComponent<Recorder>());
    }

    [Fact]
    public void WorkHandedOverFromAWorkerRunsOnTheMainThreadInTheNextFrame()
    {
        Assert.Null(OnWorker(() => MainThreadQueue.Post(() => _ = new GameObject("handed over"))));
        Assert.Null(GameObject.Find("handed over"));
        host.Step();
        Assert.NotNull(GameObject.Find("handed over"));
    }

    [Fact]
    public void WithoutAHostAnyThreadMayBuildObjects()
    {
        host.Dispose();
        Assert.Null(OnWorker(() => _ = new GameObject("no host").AddComponent<Recorder>()));
    }

    private static Exception? OnWorker(Action action)
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        return failure;
    }
}
#endif
