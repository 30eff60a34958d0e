namespace Engine;

/// <summary>
/// A texture cameras and blits draw into: a colour buffer of <see cref="format"/> (none for <see cref="RenderTextureFormat.Depth"/>,
/// whose depth samples as a texture) and an optional depth buffer of <see cref="depth"/> bits. Temporaries come from a pool
/// keyed by their descriptor and go back with <see cref="ReleaseTemporary"/>; pooled textures unused for a while are freed.
/// </summary>
[ScriptBound(AllPublic = true)]
public class RenderTexture : Texture
{
    private static RenderTexture? activeValue;
    private RenderTextureDescriptor descriptorValue;

    public RenderTexture(int width, int height, int depth) : this(new RenderTextureDescriptor(width, height, RenderTextureFormat.ARGB32, depth)) { }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format) : this(new RenderTextureDescriptor(width, height, format, depth)) { }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format, RenderTextureReadWrite readWrite)
        : this(new RenderTextureDescriptor(width, height, format, depth) { sRGB = readWrite == RenderTextureReadWrite.sRGB }) { }

    public RenderTexture(RenderTextureDescriptor desc)
    {
        if (desc.width <= 0 || desc.height <= 0) throw new ArgumentException($"Render texture size {desc.width}x{desc.height} must be positive");
        if (desc.msaaSamples < 1) desc.msaaSamples = 1;
        descriptorValue = desc;
        base.width = desc.width;
        base.height = desc.height;
        name = "RenderTexture";
    }

    public RenderTextureDescriptor descriptor => descriptorValue;

    /// <summary>Bumped when the size or formats change (the GPU objects are then made again); sampling changes bump <see cref="Texture.Version"/>.</summary>
    internal int LayoutVersion;

    public int depth { get => descriptorValue.depthBufferBits; set { descriptorValue.depthBufferBits = value; LayoutVersion++; } }
    public RenderTextureFormat format { get => descriptorValue.colorFormat; set { descriptorValue.colorFormat = value; LayoutVersion++; } }
    public int antiAliasing { get => descriptorValue.msaaSamples; set { descriptorValue.msaaSamples = Math.Max(1, value); LayoutVersion++; } }
    public bool useMipMap { get => descriptorValue.useMipMap; set => descriptorValue.useMipMap = value; }
    public bool autoGenerateMips { get => descriptorValue.autoGenerateMips; set => descriptorValue.autoGenerateMips = value; }

    /// <summary>The texture's shape; the renderer draws into plain 2D targets, the others are kept for callers.</summary>
    public TextureDimension dimension { get; set; } = TextureDimension.Tex2D;

    /// <summary>Slices of a volume or of an array target (1 for a plain target).</summary>
    public int volumeDepth { get; set; } = 1;
    public bool sRGB => descriptorValue.sRGB;

    public new int width { get => base.width; set { base.width = value; descriptorValue.width = value; LayoutVersion++; } }
    public new int height { get => base.height; set { base.height = value; descriptorValue.height = value; LayoutVersion++; } }

    /// <summary>Whether it holds depth that samples (a depth-only texture, or one with a depth buffer).</summary>
    internal bool HasDepth => descriptorValue.colorFormat == RenderTextureFormat.Depth || descriptorValue.depthBufferBits > 0;

    /// <summary>Floating-point colour (half or full) rather than 8 bits a channel.</summary>
    internal bool IsFloat => descriptorValue.colorFormat is RenderTextureFormat.ARGBHalf or RenderTextureFormat.ARGBFloat or RenderTextureFormat.DefaultHDR
        or RenderTextureFormat.RHalf or RenderTextureFormat.RFloat;

    public override long memorySize
    {
        get
        {
            long texels = (long)width * height;
            long colour = descriptorValue.colorFormat switch
            {
                RenderTextureFormat.Depth => 0,
                RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => 8,
                RenderTextureFormat.ARGBFloat => 16,
                RenderTextureFormat.R8 => 1,
                RenderTextureFormat.RHalf => 2,
                _ => 4,
            };
            return texels * (colour + (HasDepth ? 4 : 0));
        }
    }

    public RenderTargetIdentifier colorBuffer => new(this);
    public RenderTargetIdentifier depthBuffer => new(this);

    public bool IsCreated() => !IsDestroyed;
    public bool Create() => !IsDestroyed;
    public void Release() => OnAssetDestroyed();
    /// <summary>Marks the contents as not needed: the next draw into it may start from anything.</summary>
    public void DiscardContents() { }

    /// <summary>Whether the pool holds it as a temporary (handed out or free).</summary>
    internal bool IsTemporary;
    internal bool InPool;
    private int lastUsedFrame;

    /// <summary>The texture drawing goes to outside camera drawing (null: the screen).</summary>
    public static RenderTexture? active { get => activeValue; set => activeValue = value; }

    public static bool SupportsStencil(RenderTexture? rt) => rt is null || rt.depth >= 24;

    private static readonly List<RenderTexture> free = new();
    private const int KeepFrames = 30;

    static RenderTexture() => HostState.Register(ResetAll, 1210);

    private static void ResetAll()
    {
        foreach (var rt in free) rt.OnAssetDestroyed();
        free.Clear();
        activeValue = null;
    }

    /// <summary>Textures in the pool waiting to be handed out again.</summary>
    internal static int FreeTemporaryCount => free.Count;

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32,
        RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default, int antiAliasing = 1)
        => GetTemporary(new RenderTextureDescriptor(width, height, format, depthBuffer) { msaaSamples = Math.Max(1, antiAliasing), sRGB = readWrite == RenderTextureReadWrite.sRGB });

    /// <summary>A temporary render texture from the pool matching <paramref name="desc"/> (return it with <see cref="ReleaseTemporary"/>).</summary>
    public static RenderTexture GetTemporary(RenderTextureDescriptor desc)
    {
        if (desc.msaaSamples < 1) desc.msaaSamples = 1;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var rt = free[i];
            if (rt.IsDestroyed) { free.RemoveAt(i); continue; }
            if (rt.descriptorValue != desc) continue;
            free.RemoveAt(i);
            rt.InPool = false;
            if (rt.filterMode != FilterMode.Bilinear) rt.filterMode = FilterMode.Bilinear;
            if (rt.wrapMode != TextureWrapMode.Clamp) rt.wrapMode = TextureWrapMode.Clamp;
            return rt;
        }
        return new RenderTexture(desc) { name = "TempBuffer", IsTemporary = true, wrapMode = TextureWrapMode.Clamp };
    }

    /// <summary>Hands a temporary back to the pool; textures that are not temporaries, or already back, are left alone.</summary>
    public static void ReleaseTemporary(RenderTexture? temp)
    {
        if (temp is null || temp.IsDestroyed || !temp.IsTemporary || temp.InPool) return;
        if (ReferenceEquals(activeValue, temp)) activeValue = null;
        temp.InPool = true;
        temp.lastUsedFrame = Time.frameCount;
        free.Add(temp);
    }

    /// <summary>Frees pooled temporaries nobody asked for in the last frames.</summary>
    internal static void TrimPool()
    {
        int now = Time.frameCount;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var rt = free[i];
            if (rt.IsDestroyed) { free.RemoveAt(i); continue; }
            if (now - rt.lastUsedFrame <= KeepFrames) continue;
            free.RemoveAt(i);
            rt.OnAssetDestroyed();
        }
    }
}
