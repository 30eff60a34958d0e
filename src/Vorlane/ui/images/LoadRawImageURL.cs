using System.Collections;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Shows in the raw image beside it the picture at an address: a file of the game (a path, or a "file://" address,
/// inside the package or persistent-data folder), read and decoded at once, or an http or https address, fetched by a
/// routine on the scheduler and shown in a later frame. The last address set wins, whatever order the answers come
/// in. It can size the image to the picture, update an aspect-ratio fitter, and hide the image while nothing is shown.
/// The textures it makes are its own: it destroys each one when it replaces it and when it is destroyed, and never
/// destroys a texture the image got elsewhere.
/// </summary>
[ScriptBound]
public class LoadRawImageURL : MonoBehaviour
{
    private const string FailurePrefix = "Load image from url failed: ";

    /// <summary>The current address. Writing this field loads nothing; <see cref="URL"/> does.</summary>
    [ScriptBound]
    [SerializeField] public string? url;

    /// <summary>Size the image to the picture's pixel size after a load.</summary>
    [ScriptBound]
    [SerializeField] public bool autoFitNativeSize;

    /// <summary>Set the aspect-ratio fitter beside the image to the picture's width ÷ height after a load.</summary>
    [ScriptBound]
    [SerializeField] public bool autoUpdateAspectRatio;

    /// <summary>Disable the image while no picture could be shown, enable it when one is.</summary>
    [ScriptBound]
    [SerializeField] public bool autoDisable = true;

    private RawImage? rawImage;

    // The texture this loader made and last showed; none once it is destroyed.
    private Texture2D? made;

    // Web loads of this loader under way.
    private int fetching;

    [ScriptBound]
    public bool AutoFitNativeSize { get => autoFitNativeSize; set => autoFitNativeSize = value; }

    [ScriptBound]
    public bool AutoUpdateAspectRatio { get => autoUpdateAspectRatio; set => autoUpdateAspectRatio = value; }

    [ScriptBound]
    public bool AutoDisable { get => autoDisable; set => autoDisable = value; }

    /// <summary>
    /// The picture's address. A new value is stored and, unless empty, loaded at once; an empty one keeps the picture
    /// shown; the same value again does nothing.
    /// </summary>
    [ScriptBound]
    public string? URL
    {
        get => url;
        set
        {
            if (string.Equals(value, url, StringComparison.Ordinal)) return;
            url = value;
            if (!string.IsNullOrEmpty(value)) StartLoad(value);
        }
    }

    protected override void Awake() => rawImage = GetComponent<RawImage>();

    protected override void OnEnable()
    {
        if (rawImage != null && rawImage.texture != null) return;
        if (!string.IsNullOrEmpty(url)) StartLoad(url);
        else if (autoDisable && rawImage != null) rawImage.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (rawImage != null) rawImage.texture = null;
        DestroyMade();
    }

    private void StartLoad(string address)
    {
        if (ImageFile.Refusal(address, out string? localPath) is { } refusal)
        {
            Fail(refusal);
            return;
        }
        if (localPath == null)
        {
            Scheduler.RunCoroutine(Fetch(address));
            return;
        }
        var bytes = ImageFile.Read(localPath, out string? reason);
        var texture = bytes != null ? ImageFile.Decode(bytes, out reason) : null;
        if (texture == null) Fail(reason!);
        else Show(texture);
    }

    private IEnumerator Fetch(string address)
    {
        fetching++;
        try
        {
            var handler = new ImageDownloadHandler(ImageFile.MaxBytes);
            using var request = WebRequest.Get(address);
            request.downloadHandler = handler;
            request.SendWebRequest();
            while (!request.isDone) yield return null;
            Answer(address, request, handler);
        }
        finally
        {
            fetching--;
        }
    }

    private void Answer(string address, WebRequest request, ImageDownloadHandler handler)
    {
        if (request.isNetworkError)
        {
            Debug.LogError(FailurePrefix + (handler.TooLarge ? ImageFile.TooLarge(handler.Received) : request.error));
            return;
        }
        // Destroyed meanwhile, or another address set since: this answer is dropped.
        if (this == null || !string.Equals(url, address, StringComparison.Ordinal)) return;
        string? reason = request.isHttpError ? request.error : null;
        var texture = reason == null && handler.data is { } bytes ? ImageFile.Decode(bytes, out reason) : null;
        if (texture == null) Fail(reason ?? "no picture in the answer");
        else Show(texture);
    }

    private void Show(Texture2D texture)
    {
        if (rawImage == null)
        {
            Engine.Object.Destroy(texture);
            return;
        }
        rawImage.texture = texture;
        DestroyMade();
        made = texture;
        if (autoDisable) rawImage.enabled = true;
        if (autoFitNativeSize) rawImage.SetNativeSize();
        if (autoUpdateAspectRatio)
        {
            var fitter = GetComponent<AspectRatioFitter>();
            if (fitter != null) fitter.aspectRatio = (float)texture.width / texture.height;
        }
    }

    /// <summary>Reports why no picture came and clears the image.</summary>
    private void Fail(string reason)
    {
        Debug.LogError(FailurePrefix + reason);
        if (rawImage == null) return;
        rawImage.texture = null;
        DestroyMade();
        if (autoDisable) rawImage.enabled = false;
    }

    private void DestroyMade()
    {
        if (made == null) return;
        // the image may show it still only when the image is gone too
        if (rawImage != null && ReferenceEquals(rawImage.texture, made)) return;
        Engine.Object.Destroy(made);
        made = null;
    }

    /// <summary>The texture this loader made and still owns (tests).</summary>
    internal Texture2D? MadeTexture => made;

    /// <summary>How many web loads of this loader are under way (tests).</summary>
    internal int Fetching => fetching;
}
