using Engine;

namespace Vorlane;

/// <summary>
/// The photo library through the Java layer (com.vorlane.android.ImageTool): its permission and saving a picture
/// file into it. Every request has a listener of its own, so each answer reaches its own callback, once, on the main
/// thread, with (status, JSON of the Java layer).
/// </summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class ImageTool
{
    private static JavaClass? imageToolClass;

    private static JavaClass Java => imageToolClass ??= new JavaClass("com.vorlane.android.ImageTool");

    [ScriptBound]
    public static bool IsPhotoPurview() => Java.CallStatic<bool>("isPhotoPurview");

    [ScriptBound]
    public static void RequestPhotoPurview(Action<bool, string>? callBack) =>
        Java.CallStatic("requestPhotoPurview", new ImageToolListener(callBack));

    [ScriptBound]
    public static void AddToPhoto(string filePath, Action<bool, string>? callBack) =>
        Java.CallStatic("addToPhoto", filePath, new ImageToolListener(callBack));

    /// <summary>The listener of one request; it answers once, however often the Java layer calls it.</summary>
    private sealed class ImageToolListener : JavaProxy
    {
        public ImageToolListener(Action<bool, string>? callBack)
            : base("com.vorlane.android.CallBack")
        {
            CompleteDelegate = callBack;
        }

        public Action<bool, string>? CompleteDelegate { get; private set; }

        public void onCallback(bool status, string json) => SdkScheduler.PostTask(() =>
        {
            var callback = CompleteDelegate;
            CompleteDelegate = null;
            callback?.Invoke(status, json);
        });
    }
}
