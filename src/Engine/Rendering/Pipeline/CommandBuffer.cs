namespace Engine;

/// <summary>
/// A list of drawing steps recorded ahead and run where it is attached (<see cref="Camera.AddCommandBuffer"/>) or by
/// <see cref="Graphics.ExecuteCommandBuffer"/>. Targets are named by <see cref="RenderTargetIdentifier"/> and resolved
/// when the buffer runs; temporaries the buffer takes by property id and has not handed back are released when the
/// camera finishes. Recording the same steps again each frame allocates nothing once the list has grown.
/// </summary>
public sealed class CommandBuffer : IDisposable
{
    internal enum Op
    {
        Clear, GetTemporary, ReleaseTemporary, Blit, DrawFullScreen, SetRenderTarget, SetGlobalTexture, SetGlobalFloat,
        SetGlobalVector, SetGlobalColor, DrawMesh, BeginSample, EndSample,
    }

    internal struct Step
    {
        public Op Op;
        public RenderTargetIdentifier Source, Destination, Depth;
        public Material? Material;
        public Mesh? Mesh;
        public Matrix4x4 Matrix;
        public MaterialPropertyBlock? Block;
        public int SubMesh, Pass, NameId;
        public float Value;
        public Vector4 Vector;
        public Color Color;
        public bool ClearDepth, ClearColor;
        public RenderTextureDescriptor Descriptor;
        /// <summary>Width and height of a temporary as a negative divisor of the camera's size (-1 full, -2 half).</summary>
        public bool CameraSized;
        public FilterMode Filter;
        public string? Name;
    }

    internal readonly List<Step> Steps = new();

    public CommandBuffer() { }

    public string name { get; set; } = "";

    /// <summary>Steps recorded.</summary>
    public int sizeInBytes => Steps.Count;

    public void Clear() => Steps.Clear();

    public void Dispose() => Steps.Clear();

    public void Release() => Steps.Clear();

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
        => Steps.Add(new Step { Op = Op.Clear, ClearDepth = clearDepth, ClearColor = clearColor, Color = backgroundColor });

    /// <summary>A temporary bound to property <paramref name="nameID"/> (also set as a global texture of that name);
    /// a width or height of -1 is the camera's, -2 half of it, and so on.</summary>
    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Bilinear,
        RenderTextureFormat format = RenderTextureFormat.ARGB32, RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default, int antiAliasing = 1)
        => Steps.Add(new Step
        {
            Op = Op.GetTemporary, NameId = nameID, Filter = filter, CameraSized = width < 0 || height < 0,
            Descriptor = new RenderTextureDescriptor(width, height, format, depthBuffer) { msaaSamples = Math.Max(1, antiAliasing), sRGB = readWrite == RenderTextureReadWrite.sRGB },
        });

    public void GetTemporaryRT(int nameID, RenderTextureDescriptor desc, FilterMode filter = FilterMode.Bilinear)
        => Steps.Add(new Step { Op = Op.GetTemporary, NameId = nameID, Filter = filter, Descriptor = desc, CameraSized = desc.width < 0 || desc.height < 0 });

    public void ReleaseTemporaryRT(int nameID) => Steps.Add(new Step { Op = Op.ReleaseTemporary, NameId = nameID });

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="dest"/>, plainly or through a material pass (-1: every pass).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Material? mat = null, int pass = -1)
        => Steps.Add(new Step { Op = Op.Blit, Source = source, Destination = dest, Material = mat, Pass = pass });

    public void Blit(Texture? source, RenderTargetIdentifier dest) => Blit(new RenderTargetIdentifier(source), dest);

    public void Blit(Texture? source, RenderTargetIdentifier dest, Material mat, int pass = -1) => Blit(new RenderTargetIdentifier(source), dest, mat, pass);

    /// <summary>Binds "_MainTex" to <paramref name="source"/>, switches to <paramref name="destination"/> and draws one
    /// triangle over it with the material pass (-1: every pass) and property block.</summary>
    public void BlitFullscreenTriangle(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material material, int pass,
        MaterialPropertyBlock? properties = null)
    {
        SetGlobalTexture(Material.MainTexId, source);
        SetRenderTarget(destination);
        Steps.Add(new Step { Op = Op.DrawFullScreen, Material = material, Pass = pass, Block = properties });
    }

    /// <summary>Draws one triangle over the bound target.</summary>
    public void DrawFullScreenTriangle(Material material, int pass = 0, MaterialPropertyBlock? properties = null)
        => Steps.Add(new Step { Op = Op.DrawFullScreen, Material = material, Pass = pass, Block = properties });

    public void SetRenderTarget(RenderTargetIdentifier rt)
        => Steps.Add(new Step { Op = Op.SetRenderTarget, Destination = rt, Depth = rt });

    public void SetRenderTarget(RenderTargetIdentifier color, RenderTargetIdentifier depth)
        => Steps.Add(new Step { Op = Op.SetRenderTarget, Destination = color, Depth = depth });

    public void SetGlobalTexture(string name, RenderTargetIdentifier value) => SetGlobalTexture(Shader.PropertyToID(name), value);
    public void SetGlobalTexture(int nameID, RenderTargetIdentifier value) => Steps.Add(new Step { Op = Op.SetGlobalTexture, NameId = nameID, Source = value });
    public void SetGlobalFloat(string name, float value) => SetGlobalFloat(Shader.PropertyToID(name), value);
    public void SetGlobalFloat(int nameID, float value) => Steps.Add(new Step { Op = Op.SetGlobalFloat, NameId = nameID, Value = value });
    public void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(Shader.PropertyToID(name), value);
    public void SetGlobalVector(int nameID, Vector4 value) => Steps.Add(new Step { Op = Op.SetGlobalVector, NameId = nameID, Vector = value });
    public void SetGlobalColor(string name, Color value) => SetGlobalColor(Shader.PropertyToID(name), value);
    public void SetGlobalColor(int nameID, Color value) => Steps.Add(new Step { Op = Op.SetGlobalColor, NameId = nameID, Vector = value });

    /// <summary>Draws a sub-mesh with a material pass (-1: every pass) into the bound target.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = -1, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Steps.Add(new Step { Op = Op.DrawMesh, Mesh = mesh, Matrix = matrix, Material = material, SubMesh = submeshIndex, Pass = shaderPass, Block = properties });
    }

    public void BeginSample(string name) => Steps.Add(new Step { Op = Op.BeginSample, Name = name });
    public void EndSample(string name) => Steps.Add(new Step { Op = Op.EndSample, Name = name });
}
