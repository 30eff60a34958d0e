namespace Engine;

/// <summary>Base of images the renderer samples: a size and sampling settings.</summary>
[ScriptBound(AllPublic = true)]
public abstract class Texture : Object
{
    private FilterMode filterModeValue = FilterMode.Bilinear;
    private TextureWrapMode wrapModeValue = TextureWrapMode.Repeat;

    /// <summary>Bumped whenever pixels or settings change, so a back end knows to upload again.</summary>
    internal int Version;

    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }

    public FilterMode filterMode { get => filterModeValue; set { filterModeValue = value; Version++; } }
    public TextureWrapMode wrapMode { get => wrapModeValue; set { wrapModeValue = value; Version++; } }
    public TextureWrapMode wrapModeU { get => wrapModeValue; set => wrapMode = value; }
    public TextureWrapMode wrapModeV { get => wrapModeValue; set => wrapMode = value; }
    public int anisoLevel { get; set; } = 1;
    public float mipMapBias { get; set; }
    public virtual int mipmapCount => 1;
    public virtual bool isReadable => true;

    /// <summary>Size of one texel in UV units.</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>Bytes this texture takes in memory (4 per texel).</summary>
    public virtual long memorySize => (long)width * height * 4;

    /// <summary>Back-end resources for this texture (the back end's own cache entry).</summary>
    internal object? NativeHandle;

    protected internal override void OnAssetDestroyed()
    {
        if (NativeHandle is IDisposable d) d.Dispose();
        NativeHandle = null;
    }
}
