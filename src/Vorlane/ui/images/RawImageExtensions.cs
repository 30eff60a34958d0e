using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Two older ways of putting a picture into a raw image. Nothing calls them and the scripts do not see them: the
/// loader beside the image (<see cref="LoadRawImageURL"/>) and the raw-image binds took their place. The path form
/// keeps the loader's address rules and never destroys a texture it did not load itself.
/// </summary>
public static class RawImageExtensions
{
    private static Logger? logger;

    // The texture each image was last given by the path form, which it owns.
    private static readonly ConditionalWeakTable<RawImage, Texture2D> loaded = new();

    static RawImageExtensions() => HostState.Register(loaded.Clear);

    private static Logger Log => logger ??= LogSystem.GetLogger("RawImageExtensions");

    /// <summary>Loads nothing: says where to turn instead.</summary>
    public static void LoadSprite(this RawImage image, string bundle, string asset, Action? complete) =>
        Debug.LogError(string.Format(CultureInfo.InvariantCulture,
            "Please do not use Rawimage:LoadSprite again, you can use UIVariableBindRawImage. {0}", asset));

    /// <summary>Loads the picture at <paramref name="imagePath"/> (a plain path counts as a file address) into the image.</summary>
    public static void LoadSprite(this RawImage image, string imagePath, Action? complete) =>
        Scheduler.RunCoroutine(Load(image, imagePath, complete));

    /// <summary>The address fetched for a path: "file://" in front of anything that is neither a file nor an http address.</summary>
    internal static string AddressOf(string imagePath) =>
        imagePath.StartsWith("file://", StringComparison.Ordinal) || imagePath.StartsWith("http://", StringComparison.Ordinal)
            ? imagePath
            : "file://" + imagePath;

    private static IEnumerator Load(RawImage image, string imagePath, Action? complete)
    {
        string address = AddressOf(imagePath);
        byte[]? bytes = null;
        string? error = ImageFile.Refusal(address, out string? localPath);
        if (error == null && localPath != null)
        {
            bytes = ImageFile.Read(localPath, out error);
        }
        else if (error == null)
        {
            using var request = WebRequest.Get(address);
            var handler = new ImageDownloadHandler(ImageFile.MaxBytes);
            request.downloadHandler = handler;
            request.SendWebRequest();
            while (!request.isDone) yield return null;
            error = handler.TooLarge ? ImageFile.TooLarge(handler.Received) : request.error;
            bytes = handler.data;
        }
        if (image == null) yield break;
        if (error != null)
        {
            Log.Log(LogSeverity.Error, "LoadSprite {0} for RawIamge failed: {1}", imagePath, error);
            yield break;
        }
        var texture = bytes != null ? ImageFile.Decode(bytes, out _) : null;
        if (texture == null)
        {
            Log.Log(LogSeverity.Error, "LoadSprite {0} for RawIamge is not a image.", imagePath);
            yield break;
        }
        if (loaded.TryGetValue(image, out var before)) Engine.Object.Destroy(before);
        loaded.AddOrUpdate(image, texture);
        image.texture = texture;
        complete?.Invoke();
    }
}
