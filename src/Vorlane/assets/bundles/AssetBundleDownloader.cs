namespace Vorlane;

/// <summary>Runs at most <see cref="WorkerCount"/> bundle downloads at once; the others wait in arrival order.</summary>
public sealed class AssetBundleDownloader
{
    private int workerCount = 4;
    private readonly Queue<AssetBundleLoadTask> pendingQueue = new();
    private readonly List<AssetBundleLoadTask> workingList = new();

    /// <summary>Told the URL each time a download starts, retries included.</summary>
    public event Action<string>? DownloadStartEvent;

    /// <summary>Told the URL each time a download reports its end.</summary>
    public event Action<string>? DownloadFinishEvent;

    public int WorkerCount
    {
        get => workerCount;
        set => workerCount = value;
    }

    internal int RunningCount => workingList.Count;

    internal int PendingCount => pendingQueue.Count;

    public void Start(AssetBundleLoadTask task)
    {
        if (workingList.Count < workerCount)
            StartTask(task);
        else
            pendingQueue.Enqueue(task);
    }

    /// <summary>A download ended: with retry it starts again in the slot it leaves, otherwise queued ones start.</summary>
    public void Complete(AssetBundleLoadTask task, bool retry)
    {
        workingList.Remove(task);
        DownloadFinishEvent?.Invoke(task.Url ?? "");
        if (retry)
        {
            StartTask(task);
            return;
        }
        while (workingList.Count < workerCount && pendingQueue.Count > 0)
            StartTask(pendingQueue.Dequeue());
    }

    private void StartTask(AssetBundleLoadTask task)
    {
        task.StartDownload();
        workingList.Add(task);
        DownloadStartEvent?.Invoke(task.Url ?? "");
    }
}
