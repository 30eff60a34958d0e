using Engine;

namespace Vorlane;

/// <summary>
/// The device tools of the Java layer (com.vorlane.android.DeviceTool): device id and version, network
/// reachability, brightness, the notch safe area, the expansion-file path, emulator and 64-bit queries, quitting,
/// restarting, package update and a web page. Results come back from the Java layer unchanged.
/// </summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class DeviceTool
{
    private static JavaClass? deviceToolClass;

    private static JavaClass Java => deviceToolClass ??= new JavaClass("com.vorlane.android.DeviceTool");

    [ScriptBound]
    public static string GetDeviceID() => Java.CallStatic<string>("getDeviceID");

    [ScriptBound]
    public static string GetVersion() => Java.CallStatic<string>("getVersion");

    [ScriptBound]
    public static bool GetNetworkAccessibility() => Java.CallStatic<bool>("getNetworkAccessibility");

    /// <summary>The Java layer closes the app.</summary>
    [ScriptBound]
    public static void Quit() => Java.CallStatic("finish");

    [ScriptBound]
    public static void SetScreenBrightness(float brightness) => Java.CallStatic("setScreenBrightness", brightness);

    [ScriptBound]
    public static float GetScreenBrightness() => Java.CallStatic<float>("getScreenBrightness");

    [ScriptBound]
    public static float GetUserScreenBrightness() => Java.CallStatic<float>("getUserScreenBrightness");

    /// <summary>
    /// The safe area from the notch height h: the screen less h on the left and on the right, measured in the current
    /// resolution (both resolution outputs 0).
    /// </summary>
    [ScriptBound]
    public static void GetScreenSafeArea(out Rect safe_area, out int resolution_width, out int resolution_height)
    {
        var notch = Java.CallStatic<float>("getNotchScreenHeight");
        safe_area = SafeAreaOfNotch(notch, Screen.width, Screen.height);
        resolution_width = 0;
        resolution_height = 0;
    }

    /// <summary>
    /// The safe area from the notch info text "x_y_w_h_resW_resH"; an all-zero rectangle and resolution when the text
    /// gives no usable information.
    /// </summary>
    [ScriptBound]
    public static void GetScreenSafeAreaFix(out Rect safe_area, out int resolution_width, out int resolution_height)
    {
        safe_area = NotchInfo.Parse(Java.CallStatic<string>("getNotchScreenInfo"), out resolution_width, out resolution_height);
    }

    /// <summary>No home-indicator margin on these devices: always 0, without asking the Java layer.</summary>
    [ScriptBound]
    public static float GetHomeSafeHeight() => 0f;

    [ScriptBound]
    public static string GetObbFilePath() => Java.CallStatic<string>("getObbFilePath");

    [ScriptBound]
    public static bool IsEmulator() => Java.CallStatic<bool>("isEmulator");

    /// <summary>The Java layer's answer text, handed over unread.</summary>
    [ScriptBound]
    public static string IsEmulator2(string data) => Java.CallStatic<string>("isEmulator2", data);

    [ScriptBound]
    public static bool IsAndroid64() => Java.CallStatic<bool>("isART64");

    [ScriptBound]
    public static void RestartApplication() => Java.CallStatic("restartApplication");

    [ScriptBound]
    public static bool UpdateApk(string data) => Java.CallStatic<bool>("UpdateApk", data);

    [ScriptBound]
    public static void OpenWebView(string url, int type, string tileName) => Java.CallStatic("openWeb", url, type, tileName);

    internal static Rect SafeAreaOfNotch(float notchHeight, int screenWidth, int screenHeight) =>
        new(notchHeight, 0f, screenWidth - 2f * notchHeight, screenHeight);
}
