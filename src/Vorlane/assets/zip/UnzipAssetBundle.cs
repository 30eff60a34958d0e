using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// First-run unpacking: on the first start after installation, extracts the bundles that the package carries in zip
/// archives (listed in "zip_list.txt") into the bundle folder, at most two archives a frame, behind a progress screen,
/// and leaves "unziped.txt" so that later starts skip it. A failed archive stops the unpacking: the screen says so,
/// no marker is written, the finish callback hears the failure, and the next <see cref="Start"/> tries again.
/// </summary>
[ScriptBound(Name = "UnzipAssetBundle")]
[ProcessWide("wiring set when the framework loads")]
public sealed class UnzipAssetBundle
{
    /// <summary>The marker file, in the bundle folder, of a finished unpacking.</summary>
    public const string MarkerName = "unziped.txt";

    /// <summary>The package file that lists the archives.</summary>
    public const string ListName = "zip_list.txt";

    private const int ArchivesPerFrame = 2;

    private readonly Dictionary<string, List<string>> zipDic = new(StringComparer.Ordinal);
    private readonly Queue<string> zipQueue = new();
    private string unzipDir = "";
    private CallbackNode<Action>? updateHandle;
    private Action<bool>? unzipFinishCallback;
    private readonly IUnzipProgressView? view = ViewMaker?.Invoke();

    [ScriptBound]
    public UnzipAssetBundle() { }

    /// <summary>Makes the progress screen of each unpacking. The framework points it at its UI screen as soon as
    /// its assembly loads; without one, the unpacking shows nothing.</summary>
    public static Func<IUnzipProgressView>? ViewMaker { get; set; }

    internal IUnzipProgressView? View => view;

    internal bool IsRunning => updateHandle is not null;

    /// <summary>Unpacks on the first run (the callback then hears the outcome later), else calls back true at once.</summary>
    [ScriptBound]
    public void Start(Action<bool>? finishCallback)
    {
        unzipFinishCallback = finishCallback;
        unzipDir = AssetFolders.PersistentDataFolder + "/" + EncryptMgr.GetEncryptPath("BundleCache");
        Directory.CreateDirectory(unzipDir);
        if (File.Exists(unzipDir + "/" + MarkerName) || !ReadList())
        {
            finishCallback?.Invoke(true);
            return;
        }
        CrateFolders();
        Debug.Log("[UnzipAssetBundle] start unzip all file");
        view?.Open();
        view?.SetProgress(0, 100);
        Dispose();
        updateHandle = Scheduler.AddFrameListener(Step);
    }

    /// <summary>Ends the unpacking early; the view stays.</summary>
    [ScriptBound]
    public void Dispose()
    {
        if (updateHandle is null) return;
        Scheduler.RemoveFrameListener(updateHandle);
        updateHandle = null;
    }

    private bool ReadList()
    {
        zipDic.Clear();
        zipQueue.Clear();
        foreach (string line in StreamingAssets.ReadAllText(ListName).Split('\n'))
        {
            string[] fields = line.Split(' ');
            if (fields.Length != 2) continue;
            string archive = fields[0];
            string bundle = fields[1].Replace("AssetBundle/", "", StringComparison.Ordinal);
            if (!zipDic.TryGetValue(archive, out var bundles))
            {
                zipDic[archive] = bundles = new List<string>();
                zipQueue.Enqueue(archive);
            }
            bundles.Add(bundle);
        }
        return zipDic.Count > 0;
    }

    private void CrateFolders()
    {
        Debug.Log($"[UnzipAssetBundle] Start CrateFolders: {unzipDir}");
        foreach (var bundles in zipDic.Values)
        {
            foreach (string bundle in bundles)
            {
                string[] segments = bundle.Split('/');
                string folder = unzipDir;
                for (int i = 0; i < segments.Length - 1; i++)
                {
                    folder += "/" + segments[i];
                    // A listed path that climbs out is left to the archive check, which refuses it.
                    if (segments[i] is ".." or "." or "") break;
                    if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
                }
            }
        }
    }

    private void Step()
    {
        int done = 0;
        while (zipQueue.Count > 0)
        {
            string archive = zipQueue.Dequeue();
            bool ok = UnzipOne(AssetFolders.PackageFolder + "/" + archive, unzipDir);
            view?.SetProgress(zipDic.Count - zipQueue.Count, zipDic.Count);
            if (!ok)
            {
                Debug.LogError($"[UnZipAllFile] unzip fail {archive}");
                view?.SetFailed(archive);
                Dispose();
                unzipFinishCallback?.Invoke(false);
                return;
            }
            if (++done >= ArchivesPerFrame) return;
        }
        Debug.Log("[UnZipAllFile] unzip succ");
        try
        {
            SafeFile.WriteAllText(unzipDir + "/" + MarkerName, zipDic.Count.ToString(CultureInfo.InvariantCulture), System.Text.Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[UnZipAllFile] unzip fail {MarkerName}: {e.Message}");
            view?.SetFailed(MarkerName);
            Dispose();
            unzipFinishCallback?.Invoke(false);
            return;
        }
        view?.Close();
        Dispose();
        unzipFinishCallback?.Invoke(true);
    }

    private static bool UnzipOne(string archivePath, string folder)
    {
        try
        {
            using var archive = ZipUtils.OpenArchive(archivePath);
            ZipUtils.Extract(archive, folder, name => name.Replace("AssetBundle/", "", StringComparison.Ordinal), overWrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
            or ICSharpCode.SharpZipLib.SharpZipBaseException or ArgumentException or NotSupportedException)
        {
            Debug.LogError(e.Message);
            return false;
        }
    }
}
