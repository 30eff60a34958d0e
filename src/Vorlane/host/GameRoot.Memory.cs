using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Vorlane;

// Low memory and the memory reports.
public partial class GameRoot
{
    private const string MemoryInfoFolder = "MemoryInfo";
    private const string SceneMemoryFolder = "ChangeSceneMemoryInfo";
    private const string IgnoredSceneName = "empytscene";
    private const double BytesPerMegabyte = 1048576;

    /// <summary>The platform's low-memory notification.</summary>
    internal void OnLowMemory()
    {
        Collectgarbage("collect");
        luaState?.Collect();
        GC.Collect();

        if ((Engine.Debug.isDebugBuild && RuntimeGUIMgr.Instance.IsGUIOpening()) || !isLowMemColllect)
            return;

        float now = Time.realtimeSinceStartup;
        if (now >= lowMemoryTimer + HostSettings.LowMemoryReportInterval)
        {
            lowMemoryTimer = now;
            CollectMemoryInfo("LowMemory", true);
            PrintSceneMemoryLog(true, true);
        }
    }

    /// <summary>Writes a memory report; while the resource monitor is idle it runs for one second first.</summary>
    [ScriptBound]
    public void CollectMemoryInfo(string fileName, bool report)
    {
        if (ReportNameFault(fileName) is { } fault)
        {
            logger.LogError("[CollectMemoryInfo] Fail {0}", fault);
            return;
        }
        if (isCollectGraphicMem)
        {
            DoCollectMemoryInfo(fileName, report);
            return;
        }
        isCollectGraphicMem = true;
        Scheduler.Delay(() =>
        {
            isCollectGraphicMem = false;
            DoCollectMemoryInfo(fileName, report);
        }, 1f);
    }

    internal static void DoCollectMemoryInfo(string fileName, bool report)
    {
        string text = CollectMemoryInfo(false);
        if (report)
            logger.LogError("{0}", text);
        WriteReport(MemoryInfoFolder, string.Format(CultureInfo.InvariantCulture, "{0}_{1}.txt", fileName, TimeText()), text,
            "[CollectMemoryInfo] Fail {0}");
    }

    /// <summary>The memory summary: run time, scene, loaded resources, script heap and process memory.</summary>
    internal static string CollectMemoryInfo(bool forceCollect)
    {
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "游戏运行时间：{0}", Time.realtimeSinceStartup)).Append('\n');
        sb.Append(string.Format(CultureInfo.InvariantCulture, "当前Scene：{0}\t已进入场景时间:{1}",
            SceneManager.GetActiveScene().name, Time.timeSinceLevelLoad)).Append('\n');
        sb.Append(TextureWindow.GetGraphicMemoryInfo(forceCollect)).Append('\n');

        string luaMemory = "0";
        var root = Instance;
        if (root != null)
            luaMemory = (root.Collectgarbage("count") / 1024).ToString("0.0", CultureInfo.InvariantCulture) + "MB";
        sb.Append(string.Format(CultureInfo.InvariantCulture, "Lua内存：{0}", luaMemory)).Append('\n');

        using var process = Process.GetCurrentProcess();
        long reserved = process.VirtualMemorySize64;
        long allocated = process.PrivateMemorySize64;
        long managed = GC.GetTotalMemory(false);
        long managedReserved = GC.GetGCMemoryInfo().TotalCommittedBytes;
        sb.Append(string.Format(CultureInfo.InvariantCulture, "AllReserved:{0}MB Allocated:{1}MB Mono:{2}MB MonoReserved:{3}MB",
            Megabytes(reserved), Megabytes(allocated), Megabytes(managed), Megabytes(managedReserved))).Append('\n');
        return sb.ToString();
    }

    private static string Megabytes(long bytes) => (bytes / (long)BytesPerMegabyte).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Switches the resource monitor's step and window.</summary>
    [ScriptBound]
    public void SetIsCollectGraphicMem(bool value)
    {
        isCollectGraphicMem = value;
        isShowGraphicWindow = value;
    }

    /// <summary>Switches the memory reports on low memory.</summary>
    [ScriptBound]
    public void SetIsLowMemColllect(bool value) => isLowMemColllect = value;

    /// <summary>Switches the scene-change memory log, keeping at most <paramref name="maxCount"/> entries.</summary>
    [ScriptBound]
    public void SetIsChangeSceneColllect(bool value, int maxCount)
    {
        isChangeSceneColllect = value;
        maxSceneLogCount = maxCount;
        SceneManager.activeSceneChanged -= OnLevelChanged;
        if (!value)
            return;
        SceneManager.activeSceneChanged += OnLevelChanged;
        sceneLogQueue ??= new Queue<string>();
        sceneLogQueue.Clear();
    }

    internal static void OnLevelChanged(Scene oldScene, Scene newScene)
    {
        if (sceneLogQueue is null || newScene.name == IgnoredSceneName)
            return;
        sceneLogQueue.Enqueue(string.Format(CultureInfo.InvariantCulture, "{0} => {1}\n{2}",
            oldScene.name, newScene.name, CollectMemoryInfo(true)));
        if (sceneLogQueue.Count > maxSceneLogCount)
            sceneLogQueue.Dequeue();
    }

    /// <summary>Logs and writes the scene-change memory log.</summary>
    [ScriptBound]
    public void PrintSceneMemoryLog(bool report, bool writeLocal)
    {
        if (sceneLogQueue is null)
            return;
        var sb = new StringBuilder();
        foreach (string entry in sceneLogQueue)
            sb.Append(entry).Append('\n');
        string text = sb.ToString();
        if (report)
            logger.LogError("ChangeSceneMemoryLog:{0}", text);
        if (!writeLocal)
            return;
        WriteReport(SceneMemoryFolder, string.Format(CultureInfo.InvariantCulture, "SceneMemoryLog_{0}.txt", TimeText()), text,
            "[PrintSceneMemoryLog] Fail {0}");
    }

    // The name comes from the scripts and becomes the start of a file name in the report folder: a folder part
    // (or a rooted name) would put the file elsewhere.
    private static string? ReportNameFault(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return "the report name is empty";
        if (fileName.IndexOfAny(nameBreakers) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return "the report name \"" + fileName + "\" must be a plain file name, without a folder";
        return null;
    }

    private static readonly char[] nameBreakers = { '/', '\\', ':' };

    // The local time in its long form; colons cannot stand in file names everywhere.
    private static string TimeText() => DateTime.Now.ToString("T", CultureInfo.InvariantCulture).Replace(':', '_');

    // Writes a report into its folder under the persistent data path; a failure is logged with the caller's text.
    private static void WriteReport(string folderName, string fileName, string text, string failFormat)
    {
        try
        {
            SafeFile.WriteAllText(Path.Combine(Application.persistentDataPath, folderName, fileName), text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logger.LogError(failFormat, e.Message);
        }
    }
}
