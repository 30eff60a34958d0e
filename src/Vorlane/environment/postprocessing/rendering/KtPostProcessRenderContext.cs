using Engine;

namespace KtPostProcessing;

/// <summary>What an effect renderer works with while the layer records: the buffer, where to read and write, the
/// frame's format and sizes, the sheets and the uber sheet the built-in effects put their values on.</summary>
[ScriptBound]
public sealed class KtPostProcessRenderContext
{
    private Camera? cameraValue;

    public Camera? camera
    {
        get => cameraValue;
        set
        {
            cameraValue = value;
            if (value is null) return;
            width = screenWidth = value.pixelWidth;
            height = screenHeight = value.pixelHeight;
        }
    }

    public bool isSceneView;
    public KtPropertySheet? uberSheet;
    public KtPostProcessResources? resources;
    public RenderTextureFormat sourceFormat = RenderTextureFormat.ARGB32;
    public CommandBuffer? command;
    public RenderTargetIdentifier source;
    public RenderTargetIdentifier destination;
    public KtPropertySheetFactory? propertySheets;
    public int width;
    public int height;
    public int screenWidth;
    public int screenHeight;

    /// <summary>Clears the frame's values; the sheet factory and the scene-view flag stay.</summary>
    public void Reset()
    {
        cameraValue = null;
        command = null;
        width = height = screenWidth = screenHeight = 0;
        source = default;
        destination = default;
        sourceFormat = RenderTextureFormat.ARGB32;
        uberSheet = null;
        resources = null;
    }

    /// <summary>Records a temporary of the screen's size (or the overrides, when above 0) bound to <paramref name="nameID"/>.</summary>
    public void GetScreenSpaceTemporaryRT(CommandBuffer cmd, int nameID, int depthBufferBits = 0, RenderTextureFormat colorFormat = RenderTextureFormat.Default,
        RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default, FilterMode filter = FilterMode.Bilinear, int widthOverride = 0, int heightOverride = 0)
        => cmd.GetTemporaryRT(nameID, widthOverride > 0 ? widthOverride : screenWidth, heightOverride > 0 ? heightOverride : screenHeight,
            depthBufferBits, filter, colorFormat, readWrite);
}
