namespace Engine;

/// <summary>
/// The stand-in of the picture picker (Java class com.vorlane.android.ImagePicker). The desktop has neither camera
/// nor gallery: the host names the picture the player "takes" (<see cref="Picture"/>); each request answers its own
/// listener (com.vorlane.android.ImagePickListener, onPick) from the Java worker thread with that path twice, the
/// scaled copy being the picture itself. The camera answers with two java.io.File objects, the gallery with two
/// strings, as the phone's two paths do. Without a picture the player has cancelled: both answers are missing.
/// </summary>
[JavaClass("com.vorlane.android.ImagePicker")]
public static class ImagePickerStandIn
{
    public const string ListenerInterface = "com.vorlane.android.ImagePickListener";

    private static volatile string? picture;

    // The previous host's picture is not the next one's.
    static ImagePickerStandIn() => HostState.Register(() => picture = null);

    /// <summary>The picture file every request picks, or none (the player cancels).</summary>
    public static string? Picture
    {
        get => picture;
        set => picture = value;
    }

    [JavaMember]
    public static void pickFromCamera(int pickSize, int scaleSize, JavaInterface pickListener)
    {
        var target = Checked(pickListener, pickSize, scaleSize);
        var path = picture;
        JavaThread.Post(() => target.Invoke("onPick",
            path is null ? null : new JavaFileStandIn(path),
            path is null ? null : new JavaFileStandIn(path)));
    }

    [JavaMember]
    public static void pickFromPhoto(int pickSize, int scaleSize, JavaInterface pickListener)
    {
        var target = Checked(pickListener, pickSize, scaleSize);
        var path = picture;
        JavaThread.Post(() => target.Invoke("onPick", path, path));
    }

    private static JavaInterface Checked(JavaInterface pickListener, int pickSize, int scaleSize)
    {
        ArgumentNullException.ThrowIfNull(pickListener);
        if (pickSize <= 0 || scaleSize <= 0)
            throw new JavaException("java.lang.IllegalArgumentException", "pickSize and scaleSize must be positive");
        return pickListener.As(ListenerInterface);
    }
}
