using System.Collections;
using System.Net.Http;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Loads the picture of the raw image beside it from a URL: a value with "://" is fetched over the network by a
/// routine on the scheduler, anything else is read as a local file and decoded at once.
/// </summary>
[ScriptBound]
public class LoadRawImageURL : MonoBehaviour
{
    private static readonly byte[] pngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>Disables the raw image while it has no picture.</summary>
    [SerializeField] public bool autoDisable;

    /// <summary>Sizes the raw image to its picture once loaded.</summary>
    [SerializeField] public bool autoNativeSize;

    /// <summary>Sets the aspect-ratio fitter beside it to the picture's aspect once loaded.</summary>
    [SerializeField] public bool autoAspectRatio;

    private string url = "";
    private int loadVersion;

    /// <summary>The picture's URL or file path; a new value is loaded, an empty one loads nothing.</summary>
    [ScriptBound]
    public string URL
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url)
                return;
            url = value;
            loadVersion++;
            if (value.Length == 0)
                return;
            if (value.Contains("://", StringComparison.Ordinal))
                Scheduler.RunCoroutine(Fetch(value, loadVersion));
            else
                Show(ReadLocal(value));
        }
    }

    private static byte[]? ReadLocal(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private IEnumerator Fetch(string address, int version)
    {
        var download = http.Value.GetByteArrayAsync(address);
        while (!download.IsCompleted)
            yield return null;
        // A later URL replaced this one, or the loader is gone: the old picture is dropped.
        if (version != loadVersion || this == null)
            yield break;
#pragma warning disable VSTHRD002 // the download has finished here: reading its result does not wait
        Show(download.IsCompletedSuccessfully ? download.Result : null);
#pragma warning restore VSTHRD002
    }

    /// <summary>Decodes and shows a picture; a failed decode clears the raw image.</summary>
    internal void Show(byte[]? data)
    {
        var raw = GetComponent<RawImage>();
        if (raw == null)
            return;
        bool alpha = data != null && data.AsSpan().StartsWith(pngSignature);
        var texture = new Texture2D(2, 2, alpha ? TextureFormat.RGBA32 : TextureFormat.RGB24, false);
        if (data == null || !texture.LoadImage(data))
        {
            raw.texture = null;
            if (autoDisable)
                raw.enabled = false;
            return;
        }
        texture.wrapMode = TextureWrapMode.Clamp;
        raw.texture = texture;
        if (autoDisable)
            raw.enabled = true;
        if (autoNativeSize)
            raw.SetNativeSize();
        if (autoAspectRatio && texture.height > 0)
        {
            var fitter = GetComponent<AspectRatioFitter>();
            if (fitter != null)
                fitter.aspectRatio = (float)texture.width / texture.height;
        }
    }
}
