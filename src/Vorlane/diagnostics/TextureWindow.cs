using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// The resource monitor: counts and sizes what the engine has loaded (textures, meshes, shaders, bundles, materials
/// and scene objects), one kind per frame step, and shows the figures in a window.
/// </summary>
public static class TextureWindow
{
    private const int KindCount = 6;
    private const int TextureKind = 0, MeshKind = 1, ShaderKind = 2, BundleKind = 3, MaterialKind = 4, GameObjectKind = 5;
    private const float PassInterval = 1f;

    private static readonly int[] counts = new int[KindCount];
    private static readonly long[] bytes = new long[KindCount];
    private static int nextKind;
    private static float passStart = float.NegativeInfinity;

    // The counts are the previous host's textures, and a new host's clock starts again.
    static TextureWindow() => HostState.Register(() =>
    {
        Array.Clear(counts);
        Array.Clear(bytes);
        nextKind = 0;
        passStart = float.NegativeInfinity;
        Pss = TotalBytes = 0;
        WindowText = "";
    });

    /// <summary>The process's memory size, stored after each complete pass.</summary>
    internal static long Pss { get; private set; }

    /// <summary>Texture and mesh bytes, stored after each complete pass.</summary>
    internal static long TotalBytes { get; private set; }

    /// <summary>The collection step: starts a pass at most once per second and collects one kind per call.</summary>
    public static void Update()
    {
        if (nextKind == 0)
        {
            float now = Time.realtimeSinceStartup;
            if (now - passStart < PassInterval)
                return;
            passStart = now;
        }
        Collect(nextKind);
        nextKind++;
        if (nextKind == KindCount)
        {
            nextKind = 0;
            FinishPass();
        }
    }

    /// <summary>The one-line summary of the latest figures; <paramref name="forceCollect"/> collects all kinds first.</summary>
    public static string GetGraphicMemoryInfo(bool forceCollect)
    {
        if (forceCollect)
        {
            for (int kind = 0; kind < KindCount; kind++)
                Collect(kind);
            FinishPass();
        }
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append(string.Format(c, "TextureCount:{0}, TextureBytes:{1}, ", counts[TextureKind], FormatBytes(bytes[TextureKind])));
        sb.Append(string.Format(c, "MeshCount:{0}, MeshBytes:{1}, ", counts[MeshKind], FormatBytes(bytes[MeshKind])));
        sb.Append(string.Format(c, "ShaderCount:{0}, ShaderBytes:{1}, ", counts[ShaderKind], FormatBytes(bytes[ShaderKind])));
        sb.Append(string.Format(c, "BundleCount:{0}, BundleBytes:{1}, ", counts[BundleKind], FormatBytes(bytes[BundleKind])));
        sb.Append(string.Format(c, "MaterialCount:{0}, GameObjectCount:{1}", counts[MaterialKind], counts[GameObjectKind]));
        sb.Append(string.Format(c, "Pss:{0}", FormatBytes(Pss)));
        return sb.ToString();
    }

    /// <summary>The monitor's window text, drawn in the GUI pass.</summary>
    internal static string WindowText { get; private set; } = "";

    /// <summary>Draws the monitor's figures in the GUI pass: one line along the bottom of the screen.</summary>
    public static void OnGUI()
    {
        WindowText = GetGraphicMemoryInfo(false);
        ScreenOverlay.Label(new Rect(8, Screen.height - 28, Screen.width - 16, 24), WindowText);
    }

    /// <summary>A byte count in the largest unit that keeps it at 1 or more.</summary>
    internal static string FormatBytes(long value)
    {
        var c = CultureInfo.InvariantCulture;
        if (value < 1024)
            return value.ToString(c) + "B";
        if (value < 1024 * 1024)
            return (value / 1024.0).ToString("0.00", c) + "KB";
        if (value < 1024L * 1024 * 1024)
            return (value / (1024.0 * 1024)).ToString("0.00", c) + "MB";
        return (value / (1024.0 * 1024 * 1024)).ToString("0.00", c) + "GB";
    }

    private static void Collect(int kind)
    {
        switch (kind)
        {
            case TextureKind: CountAssets(Resources.FindObjectsOfTypeAll<Texture>(), kind); break;
            case MeshKind: CountAssets(Resources.FindObjectsOfTypeAll<Mesh>(), kind); break;
            case ShaderKind: CountAssets(Resources.FindObjectsOfTypeAll<Shader>(), kind); break;
            case BundleKind: CountBundles(); break;
            case MaterialKind: CountAssets(Resources.FindObjectsOfTypeAll<Material>(), kind); break;
            default: CountAssets(Resources.FindObjectsOfTypeAll<GameObject>(), kind); break;
        }
    }

    private static void CountAssets<T>(T[] objects, int kind) where T : Engine.Object
    {
        long total = 0;
        foreach (var o in objects)
            total += Profiler.GetRuntimeMemorySizeLong(o);
        counts[kind] = objects.Length;
        bytes[kind] = total;
    }

    /// <summary>The latest count of a kind (0 textures, 1 meshes, 2 shaders, 3 bundles, 4 materials, 5 scene objects).</summary>
    internal static int CountOf(int kind) => counts[kind];

    /// <summary>The latest byte total of a kind.</summary>
    internal static long BytesOf(int kind) => bytes[kind];

    private static void CountBundles()
    {
        int count = 0;
        long total = 0;
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
        {
            count++;
            var file = new FileInfo(bundle.path);
            if (file.Exists)
                total += file.Length;
        }
        counts[BundleKind] = count;
        bytes[BundleKind] = total;
    }

    private static void FinishPass()
    {
        Pss = ProportionalSetSize();
        TotalBytes = bytes[TextureKind] + bytes[MeshKind];
    }

    // The process's proportional set size where the system reports it (Linux), else its working set.
    private static long ProportionalSetSize()
    {
        const string Rollup = "/proc/self/smaps_rollup";
        try
        {
            if (File.Exists(Rollup))
            {
                foreach (string line in File.ReadLines(Rollup))
                {
                    if (!line.StartsWith("Pss:", StringComparison.Ordinal))
                        continue;
                    string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kilobytes))
                        return kilobytes * 1024;
                }
            }
        }
        catch (IOException)
        {
            // The summary cannot be read: the working set below stands in for it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
