/*
 * Describes a drawable texture and keeps a pool of temporary ones. The GPU objects are not made
 * here: RaylibRenderTarget.For builds them when first asked and stores them in NativeHandle.
 * Temporaries go from GetTemporary to the caller and back through ReleaseTemporary, which keeps
 * them for reuse.
 */
namespace Engine;

/// <summary>A texture cameras can draw into.</summary>
public class RenderTexture : Texture
{
    private static RenderTexture? s_active;

    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Render texture size {width}x{height} must be positive");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format) : this(width, height, depth)
    {
        this.format = format;
    }

    public int depth { get; set; }
    public RenderTextureFormat format { get; set; } = RenderTextureFormat.ARGB32;
    public int antiAliasing { get; set; } = 1;
    public bool useMipMap { get; set; }
    public bool autoGenerateMips { get; set; }

    /// <summary>
    /// Hides the base property so that each write also raises Version. RaylibRenderTarget.For
    /// rebuilds when the size differs, and only reapplies the sampling settings when Version alone
    /// has moved.
    /// </summary>
    public new int width { get => base.width; set { base.width = value; Version++; } }
    public new int height { get => base.height; set { base.height = value; Version++; } }

    public bool IsCreated() => true;
    public bool Create() => true;
    public void Release() => OnAssetDestroyed();
    /// <summary>Empty: nothing draws into render textures, so there are no contents to discard.</summary>
    public void DiscardContents() { }

    /// <summary>The texture drawing goes to outside camera drawing (null: the screen).</summary>
    public static RenderTexture? active { get => s_active; set => s_active = value; }

    private static readonly List<RenderTexture> s_pool = new();

    /// <summary>A temporary render texture from a pool (return it with <see cref="ReleaseTemporary"/>).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        for (int i = 0; i < s_pool.Count; i++)
        {
            var rt = s_pool[i];
            if (rt.width == width && rt.height == height && rt.format == format && !rt.IsDestroyed)
            {
                // Taken out of the pool while in use, so two callers cannot hold the same texture.
                // Its old contents are not cleared here.
                s_pool.RemoveAt(i);
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBuffer, format) { name = "TempBuffer" };
    }

    public static void ReleaseTemporary(RenderTexture temp)
    {
        // A texture returned twice must not enter the pool twice, or two later calls would get the
        // same one.
        if (temp is null || temp.IsDestroyed || s_pool.Contains(temp)) return;
        // Caps the idle textures at 16; one returned to a full pool is destroyed at once.
        if (s_pool.Count >= 16) { Object.DestroyImmediate(temp); return; }
        s_pool.Add(temp);
    }
}
