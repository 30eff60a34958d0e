using Engine;

namespace Vorlane;

/// <summary>
/// A photo taken with the camera or picked from the gallery, through the Java layer (com.vorlane.android.ImagePicker).
/// Each request has a listener of its own; the callback hears the picture's path and the path of its scaled copy on
/// the main thread (none for a missing one). The meaning of the two sizes belongs to the Java layer.
/// </summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class ImagePicker
{
    private static JavaClass? imagePickerClass;

    private static JavaClass Java => imagePickerClass ??= new JavaClass("com.vorlane.android.ImagePicker");

    [ScriptBound]
    public static void PickFromCamera(int pickSize, int scaleSize, Action<string?, string?>? complete) =>
        Java.CallStatic("pickFromCamera", pickSize, scaleSize, new PickListener(complete));

    [ScriptBound]
    public static void PickFromPhoto(int pickSize, int scaleSize, Action<string?, string?>? complete) =>
        Java.CallStatic("pickFromPhoto", pickSize, scaleSize, new PickListener(complete));

    /// <summary>The listener of one request. The Java layer answers with two strings or two Java objects (file paths).</summary>
    private sealed class PickListener : JavaProxy
    {
        private readonly Action<string?, string?>? callback;

        public PickListener(Action<string?, string?>? callback)
            : base("com.vorlane.android.ImagePickListener")
        {
            this.callback = callback;
        }

        public void onPick(string? pickedPath, string? scaledPath) =>
            SdkScheduler.PostTask(() => callback?.Invoke(pickedPath, scaledPath));

        // The objects' texts are read when the task runs, on the main thread; their handles end there.
        public void onPick(JavaObject? pickedPath, JavaObject? scaledPath) =>
            SdkScheduler.PostTask(() =>
            {
                var picked = Text(pickedPath);
                var scaled = Text(scaledPath);
                callback?.Invoke(picked, scaled);
            });

        private static string? Text(JavaObject? value)
        {
            if (value is null) return null;
            using (value) return value.Call<string>("toString");
        }
    }
}
