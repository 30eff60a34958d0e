using System.Text.Json;

namespace Engine;

/// <summary>
/// The stand-in of the photo-library tool (Java class com.vorlane.android.ImageTool). The desktop's photo library is
/// the folder "Photos" under the application's data folder, and the permission is granted unless the host takes it
/// away (<see cref="Permitted"/>). Answers go to the given listener (com.vorlane.android.CallBack, onCallback(status,
/// json)) from the Java worker thread; the JSON holds "path" for a saved picture or "msg" for a refusal.
/// </summary>
[JavaClass("com.vorlane.android.ImageTool")]
public static class ImageToolStandIn
{
    public const string ListenerInterface = "com.vorlane.android.CallBack";

    private static volatile bool permitted = true;
    private static volatile JavaInterface? lastRequest;

    // A new host's player has not taken the permission away, and has asked nothing.
    static ImageToolStandIn() => HostState.Register(() =>
    {
        permitted = true;
        lastRequest = null;
    });

    /// <summary>The listener of the latest request, for a host or test that answers it again.</summary>
    public static JavaInterface? LastRequest => lastRequest;

    /// <summary>Whether the app may use the photo library.</summary>
    public static bool Permitted
    {
        get => permitted;
        set => permitted = value;
    }

    /// <summary>The folder of the desktop's photo library.</summary>
    public static string PhotoFolder => Path.Combine(Application.persistentDataPath, "Photos");

    [JavaMember]
    public static bool isPhotoPurview() => permitted;

    [JavaMember]
    public static void requestPhotoPurview(JavaInterface callBack)
    {
        var target = Checked(callBack);
        var granted = permitted;
        Answer(target, granted, granted ? Json("msg", "granted") : Json("msg", "denied"));
    }

    [JavaMember]
    public static void addToPhoto(string filePath, JavaInterface callBack)
    {
        var target = Checked(callBack);
        if (!permitted)
        {
            Answer(target, false, Json("msg", "no permission for the photo library"));
            return;
        }
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            Answer(target, false, Json("msg", "no such file: " + filePath));
            return;
        }
        var saved = Path.Combine(PhotoFolder, Path.GetFileName(filePath));
        try
        {
            SafeFile.Write(saved, temporary => File.Copy(filePath, temporary, overwrite: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Answer(target, false, Json("msg", e.Message));
            return;
        }
        Answer(target, true, Json("path", saved));
    }

    /// <summary>The tool answers a listener from the Java worker thread (hosts and tests).</summary>
    public static void Answer(JavaInterface target, bool status, string json)
    {
        ArgumentNullException.ThrowIfNull(target);
        JavaThread.Post(() => target.Invoke("onCallback", status, json));
    }

    private static JavaInterface Checked(JavaInterface callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        return lastRequest = callBack.As(ListenerInterface);
    }

    private static string Json(string name, string value) =>
        "{" + JsonSerializer.Serialize(name) + ":" + JsonSerializer.Serialize(value) + "}";
}
