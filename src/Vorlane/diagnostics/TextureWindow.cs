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

    /// <summary>Draws the monitor's figures in the GUI pass.</summary>
    public static void OnGUI()
    {
        WindowText = GetGraphicMemoryInfo(false);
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

    // Resources are found through what the loaded scenes use: every scene object, its renderers' materials, their
    // shaders and textures, and the meshes of its mesh filters.
    private static void Collect(int kind)
    {
        switch (kind)
        {
            case BundleKind:
                CountBundles();
                return;
            case GameObjectKind:
                counts[kind] = Engine.Object.FindObjectsOfType<GameObject>(true).Length;
                bytes[kind] = 0;
                return;
        }

        var seen = new HashSet<Engine.Object>(ReferenceEqualityComparer.Instance);
        long total = 0;
        if (kind == MeshKind)
        {
            foreach (var filter in Engine.Object.FindObjectsOfType<MeshFilter>(true))
            {
                var mesh = filter.sharedMesh;
                if (mesh != null && seen.Add(mesh))
                    total += MeshBytes(mesh);
            }
        }
        else
        {
            foreach (var renderer in Engine.Object.FindObjectsOfType<Renderer>(true))
            {
                foreach (var material in renderer.sharedMaterials)
                {
                    if (material == null)
                        continue;
                    if (kind == MaterialKind)
                        seen.Add(material);
                    else if (kind == ShaderKind && material.shader != null)
                        seen.Add(material.shader);
                    else if (kind == TextureKind && material.mainTexture is { } texture && texture != null && seen.Add(texture))
                        total += texture.memorySize;
                }
            }
        }
        counts[kind] = seen.Count;
        bytes[kind] = total;
    }

    // Positions, normals, one texture-coordinate set and a colour per vertex, and the triangle indices.
    private static long MeshBytes(Mesh mesh) => (long)mesh.vertexCount * (12 + 12 + 8 + 4) + (long)mesh.triangles.Length * 4;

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
        using var process = Process.GetCurrentProcess();
        Pss = process.WorkingSet64;
        TotalBytes = bytes[TextureKind] + bytes[MeshKind];
    }
}
