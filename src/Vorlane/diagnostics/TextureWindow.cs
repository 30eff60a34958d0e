using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// The resource monitor. It counts the loaded textures, meshes, shaders, asset bundles, materials and scene objects,
/// estimates the bytes of the textures and meshes, reads the process's proportional set size, and shows the figures in
/// a window in the top-left corner. The root object drives it: its frame step runs <see cref="Update"/> while the
/// collect flag is set (one kind a frame, a cycle at most once a second), its GUI pass runs <see cref="OnGUI"/> while
/// the window flag is set. On request ("刷新") it lists every loaded object of each kind with its size; the lists feed
/// the snapshots and the comparison report. All state is static and lives for the process, restarts included.
/// </summary>
public static partial class TextureWindow
{
    /// <summary>The resource kinds, in the order a cycle collects them.</summary>
    public enum Tag
    {
        Texture = 0,
        Mesh = 1,
        Shader = 2,
        Bundle = 3,
        Material = 4,
        GameObject = 5,
    }

    /// <summary>One listed row.</summary>
    public struct MemoryItem
    {
        public string size;
        public string name;
        public long bytes;
        public int instanceID;
        public string log;

        public MemoryItem(string size, string name, long bytes, int instanceID, string log)
        {
            this.size = size;
            this.name = name;
            this.bytes = bytes;
            this.instanceID = instanceID;
            this.log = log;
        }

        public readonly int InstanceID => instanceID;
    }

    /// <summary>Bytes of one uncompressed RGBA pixel.</summary>
    public const int RGBA_PIXEL_SIZE = 4;

    /// <summary>Bytes assumed for one mesh vertex.</summary>
    public const int VERT_SIZE = 120;

    private const int KindCount = 6;
    private const long BytesPerMegabyte = 1048576;
    private const int SmallMeshBytes = 40960;
    private const float CycleInterval = 1f;

    /// <summary>Names the engine gives the meshes of its 3D text; such small meshes are not counted.</summary>
    internal const string TextMeshName = "TextMesh";

    /// <summary>Shown in place of a memory figure that could not be read.</summary>
    internal const string Unavailable = "unavailable";

    internal static bool showDetails;
    internal static bool useProfiler = true;
    internal static Tag curTag = Tag.Texture;
    internal static Vector2 scroller;

    internal static int curTexureTotalCount, curMeshTotalCount, curMatTotalCount, curGameobjTotalCount, curShaderTotalCount, curBundleTotalCount;
    internal static long curTotalTextureBytes, curTotalMeshBytes, curTotalShaderBytes, curTotalBundleBytes, curTotalMatBytes, curTotalGameObjectBytes;
    internal static long curTotalBytes;
    internal static long curPssBytes;

    internal static readonly List<MemoryItem> textureList = new(), meshList = new(), shaderList = new(), bundleList = new(),
        materialList = new(), gameobjList = new();

    internal static int totalTextureCount, totalMeshCount, totalMatCount, totalGameobjCount, totalShaderCount, totalBundleCount;
    internal static long totalTextureBytes, totalMeshBytes, totalShaderBytes, totalBundleBytes, totalMatBytes, totalGameObjectBytes;
    internal static long totalBytes, totalPssBytes;
    internal static float frameTimeStamp;
    internal static float timer;
    internal static int curUpdateIndex;

    private static readonly HashSet<object> map = new(ReferenceEqualityComparer.Instance);
    private static List<BoneWeight>? boneWeights;

    // A new host stands for a new process: the monitor's figures, lists and switches start over.
    static TextureWindow() => HostState.Register(Reset);

    private static void Reset()
    {
        showDetails = false;
        useProfiler = true;
        curTag = Tag.Texture;
        scroller = Vector2.zero;
        curTexureTotalCount = curMeshTotalCount = curMatTotalCount = curGameobjTotalCount = curShaderTotalCount = curBundleTotalCount = 0;
        curTotalTextureBytes = curTotalMeshBytes = curTotalShaderBytes = curTotalBundleBytes = curTotalMatBytes = curTotalGameObjectBytes = 0;
        curTotalBytes = curPssBytes = 0;
        foreach (var list in new[] { textureList, meshList, shaderList, bundleList, materialList, gameobjList })
            list.Clear();
        totalTextureCount = totalMeshCount = totalMatCount = totalGameobjCount = totalShaderCount = totalBundleCount = 0;
        totalTextureBytes = totalMeshBytes = totalShaderBytes = totalBundleBytes = totalMatBytes = totalGameObjectBytes = 0;
        totalBytes = totalPssBytes = 0;
        frameTimeStamp = timer = 0;
        curUpdateIndex = 0;
        map.Clear();
        ResetWindow();
        ResetSaved();
    }

    /// <summary>One step of the collection cycle: one kind a frame, then a pause of a second.</summary>
    public static void Update() => DoUpdate();

    internal static void DoUpdate()
    {
        if (!Application.isPlaying || Time.realtimeSinceStartup < timer)
            return;
        if (curUpdateIndex == 0)
            map.Clear();
        Collect((Tag)curUpdateIndex, false);
        curUpdateIndex++;
        if (curUpdateIndex < KindCount)
            return;
        curUpdateIndex = 0;
        ReadPss();
        curTotalBytes = curTotalTextureBytes + curTotalMeshBytes;
        timer = Time.realtimeSinceStartup + CycleInterval;
    }

    /// <summary>The one-line summary; <paramref name="forceCollect"/> collects every kind first (without rows).</summary>
    public static string GetGraphicMemoryInfo(bool forceCollect)
    {
        if (forceCollect)
            CollectAll(false);
        return GetInfo();
    }

    /// <summary>Collects all six kinds at once; <paramref name="isSave"/> lists their rows too.</summary>
    public static void CollectAll(bool isSave)
    {
        if (!Application.isPlaying)
            return;
        map.Clear();
        for (int kind = 0; kind < KindCount; kind++)
            Collect((Tag)kind, isSave);
        ReadPss();
        curTotalBytes = curTotalTextureBytes + curTotalMeshBytes + curTotalShaderBytes;
        if (!isSave)
            return;
        frameTimeStamp = Time.realtimeSinceStartup;
        totalBytes = curTotalBytes;
        totalPssBytes = curPssBytes;
    }

    private static void ReadPss()
    {
        int megabytes = pss.GetUsedPssMemory();
        curPssBytes = megabytes * BytesPerMegabyte;
    }

    /// <summary>Collects one kind into its live figures, and with <paramref name="isSave"/> into its list and last-full figures.</summary>
    public static void Collect(Tag tag, bool isSave)
    {
        var list = ListOf(tag);
        long sum = 0;
        if (isSave)
            list.Clear();
        switch (tag)
        {
            case Tag.Texture: sum = CollectObjects(Resources.FindObjectsOfTypeAll<Texture>(), tag, isSave, list, out curTexureTotalCount); break;
            case Tag.Mesh: sum = CollectObjects(Resources.FindObjectsOfTypeAll<Mesh>(), tag, isSave, list, out curMeshTotalCount); break;
            case Tag.Shader: sum = CollectObjects(Resources.FindObjectsOfTypeAll<Shader>(), tag, isSave, list, out curShaderTotalCount); break;
            case Tag.Bundle: sum = CollectBundles(AssetBundle.GetAllLoadedAssetBundles(), isSave, list, out curBundleTotalCount); break;
            case Tag.Material: sum = CollectObjects(Resources.FindObjectsOfTypeAll<Material>(), tag, isSave, list, out curMatTotalCount); break;
            default:
                var objects = Resources.FindObjectsOfTypeAll<GameObject>();
                curGameobjTotalCount = objects.Length;
                if (!isSave)
                    return;
                foreach (var o in objects)
                {
                    if (map.Add(o))
                        list.Add(new MemoryItem("unkonw", o.name, 0, o.GetInstanceID(), ""));
                }
                break;
        }
        SetLiveBytes(tag, sum);
        if (!isSave)
            return;
        if (tag != Tag.GameObject)
            list.Sort(static (a, b) => b.bytes.CompareTo(a.bytes));
        TakeLastFull(tag);
    }

    private static long CollectObjects<T>(T[] objects, Tag tag, bool isSave, List<MemoryItem> list, out int count) where T : Engine.Object
    {
        count = objects.Length;
        long sum = 0;
        foreach (var o in objects)
        {
            if (!map.Add(o))
                continue;
            long bytes = GetObjectRuntimeMemory(o, tag);
            if (tag == Tag.Mesh && bytes < SmallMeshBytes && (o.name.Length == 0 || o.name == TextMeshName))
            {
                count--;
                continue;
            }
            sum += bytes;
            if (isSave)
                list.Add(new MemoryItem(FormatBytes(bytes), o.name, bytes, o.GetInstanceID(), Detail(o)));
        }
        return sum;
    }

    private static long CollectBundles(AssetBundle[] bundles, bool isSave, List<MemoryItem> list, out int count)
    {
        count = bundles.Length;
        long sum = 0;
        foreach (var bundle in bundles)
        {
            if (!map.Add(bundle))
                continue;
            long bytes = GetObjectRuntimeMemory(bundle, Tag.Bundle);
            sum += bytes;
            if (isSave)
                list.Add(new MemoryItem(FormatBytes(bytes), bundle.name, bytes, bundle.GetInstanceID(), ""));
        }
        return sum;
    }

    private static string Detail(Engine.Object o)
    {
        var c = CultureInfo.InvariantCulture;
        return o switch
        {
            RenderTexture rt => string.Format(c, "{0}*{1} {2}", rt.width, rt.height, rt.format),
            Texture2D t when t.GetType() == typeof(Texture2D) => string.Format(c, "{0}*{1} {2}", t.width, t.height, t.format),
            Texture t => string.Format(c, "{0}*{1}", t.width, t.height),
            Mesh m => string.Format(c, "vertex:{0}", m.vertexCount),
            _ => "",
        };
    }

    internal static List<MemoryItem> ListOf(Tag tag) => tag switch
    {
        Tag.Mesh => meshList,
        Tag.Shader => shaderList,
        Tag.Bundle => bundleList,
        Tag.Material => materialList,
        Tag.GameObject => gameobjList,
        _ => textureList,
    };

    private static void SetLiveBytes(Tag tag, long bytes)
    {
        switch (tag)
        {
            case Tag.Texture: curTotalTextureBytes = bytes; break;
            case Tag.Mesh: curTotalMeshBytes = bytes; break;
            case Tag.Shader: curTotalShaderBytes = bytes; break;
            case Tag.Bundle: curTotalBundleBytes = bytes; break;
            case Tag.Material: curTotalMatBytes = bytes; break;
            default: curTotalGameObjectBytes = bytes; break;
        }
    }

    private static void TakeLastFull(Tag tag)
    {
        switch (tag)
        {
            case Tag.Texture: totalTextureCount = curTexureTotalCount; totalTextureBytes = curTotalTextureBytes; break;
            case Tag.Mesh: totalMeshCount = curMeshTotalCount; totalMeshBytes = curTotalMeshBytes; break;
            case Tag.Shader: totalShaderCount = curShaderTotalCount; totalShaderBytes = curTotalShaderBytes; break;
            case Tag.Bundle: totalBundleCount = curBundleTotalCount; totalBundleBytes = curTotalBundleBytes; break;
            case Tag.Material: totalMatCount = curMatTotalCount; totalMatBytes = curTotalMatBytes; break;
            default: totalGameobjCount = curGameobjTotalCount; totalGameObjectBytes = curTotalGameObjectBytes; break;
        }
    }

    /// <summary>The one-line summary of the live figures.</summary>
    public static string GetInfo()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(256);
        sb.Append(string.Format(c, "TextureCount:{0}, TextureBytes:{1}, ", curTexureTotalCount, FormatBytes(curTotalTextureBytes)));
        sb.Append(string.Format(c, "MeshCount:{0}, MeshBytes:{1}, ", curMeshTotalCount, FormatBytes(curTotalMeshBytes)));
        sb.Append(string.Format(c, "ShaderCount:{0}, ShaderBytes:{1}, ", curShaderTotalCount, FormatBytes(curTotalShaderBytes)));
        sb.Append(string.Format(c, "BundleCount:{0}, BundleBytes:{1}, ", curBundleTotalCount, FormatBytes(curTotalBundleBytes)));
        sb.Append(string.Format(c, "MaterialCount:{0}, GameObjectCount:{1}", curMatTotalCount, curGameobjTotalCount));
        sb.Append(string.Format(c, "Pss:{0}", FormatMemory(curPssBytes)));
        return sb.ToString();
    }

    /// <summary>A byte count as text: "512B", "1.3KB", "180.0MB".</summary>
    public static string FormatBytes(double bytes)
    {
        var c = CultureInfo.InvariantCulture;
        if (bytes < 1024)
            return string.Format(c, "{0}B", bytes);
        if (bytes < BytesPerMegabyte)
            return string.Format(c, "{0}KB", (bytes / 1024).ToString("0.0", c));
        return string.Format(c, "{0}MB", (bytes / BytesPerMegabyte).ToString("0.0", c));
    }

    /// <summary>A memory reading as byte text, or "unavailable" for a reading that failed (negative).</summary>
    internal static string FormatMemory(long bytes) => bytes < 0 ? Unavailable : FormatBytes(bytes);

    // ---- measures ---------------------------------------------------------------------------------------------------

    /// <summary>The bytes counted for one object: the engine's own measure in debug builds while
    /// <see cref="useProfiler"/> is set, else the estimates for textures and meshes and 0 for the other kinds.</summary>
    public static long GetObjectRuntimeMemory(object o, Tag tag)
    {
        if (Debug.isDebugBuild && useProfiler)
            return o is Engine.Object engineObject ? Profiler.GetRuntimeMemorySizeLong(engineObject) : 0;
        return tag switch
        {
            Tag.Mesh => GetMeshMemory(o),
            Tag.Texture => GetTextureMemory(o),
            _ => 0,
        };
    }

    /// <summary>The texture estimate: 2D textures by format and mipmaps, render targets by their buffers, other
    /// textures at 4 bytes a pixel; 0 for what is not a texture.</summary>
    public static long GetTextureMemory(object o) => o switch
    {
        Texture2D t when t.GetType() == typeof(Texture2D) => GetTexture2DMemory(t),
        RenderTexture rt => GetRenderTextureMemory(rt),
        Texture t => (long)t.width * t.height * RGBA_PIXEL_SIZE,
        _ => 0,
    };

    public static long GetTexture2DMemory(object o)
    {
        if (o is not Texture2D t)
            return 0;
        long bytes = (long)((long)t.width * t.height * RGBA_PIXEL_SIZE * GetTextureFactor(t.format));
        if (t.mipmapCount >= 2)
            bytes += bytes / 3;
        return bytes;
    }

    public static long GetRenderTextureMemory(object o)
    {
        if (o is not RenderTexture rt)
            return 0;
        long pixels = (long)rt.width * rt.height;
        long colour = (long)(RGBA_PIXEL_SIZE * GetRenderTextureFactor(rt.format)) * pixels;
        switch (rt.dimension)
        {
            case TextureDimension.Tex3D or TextureDimension.Tex2DArray or TextureDimension.CubeArray: colour *= rt.volumeDepth; break;
            case TextureDimension.Cube: colour *= 6; break;
        }
        if (rt.autoGenerateMips && rt.useMipMap)
            colour += colour / 3;
        return (colour + pixels * GetRenderTextureDepthSize(rt.depth)) * rt.antiAliasing;
    }

    public static long GetMeshMemory(object o)
    {
        if (o is not Mesh mesh)
            return 0;
        long bytes = (long)mesh.vertexCount * VERT_SIZE;
        boneWeights ??= new List<BoneWeight>();
        mesh.GetBoneWeights(boneWeights);
        if (boneWeights.Count > 0)
            bytes += (long)(bytes * 1.333);
        boneWeights.Clear();
        return mesh.indexFormat == IndexFormat.UInt16 ? bytes / 2 : bytes;
    }

    /// <summary>The share of 4 bytes a pixel that a 2D texture format takes.</summary>
    public static double GetTextureFactor(TextureFormat format) => format switch
    {
        TextureFormat.ARGB32 => 1,
        TextureFormat.RGB24 => 0.75,
        TextureFormat.ARGB4444 or TextureFormat.RGB565 or TextureFormat.RGBA4444 => 0.5,
        TextureFormat.Alpha8 or TextureFormat.DXT5 or TextureFormat.ETC2_RGBA8 or TextureFormat.R8 => 0.25,
        TextureFormat.DXT1 or TextureFormat.ETC2_RGB or TextureFormat.ETC2_RGBA1 or TextureFormat.ETC_RGB4Crunched => 0.125,
        TextureFormat.ASTC_6x6 => 0.1125f,
        TextureFormat.ASTC_8x8 => 0.0625,
        _ => 1,
    };

    /// <summary>The share of 4 bytes a pixel that a render format's colour takes.</summary>
    public static float GetRenderTextureFactor(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.Depth or RenderTextureFormat.Shadowmap => 0,
        RenderTextureFormat.ARGB64 or RenderTextureFormat.ARGBHalf => 2,
        RenderTextureFormat.ARGBFloat or RenderTextureFormat.ARGBInt => 4,
        _ => 1,
    };

    /// <summary>Bytes a pixel of a depth buffer of that many bits takes.</summary>
    public static int GetRenderTextureDepthSize(int depthBits) => depthBits <= 0 ? 0 : depthBits <= 16 ? 2 : 4;
}
