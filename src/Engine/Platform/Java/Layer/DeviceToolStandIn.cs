using System.Globalization;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The stand-in of the device tools (Java class com.vorlane.android.DeviceTool), answering as a desktop would: a
/// stable device id derived from the machine without revealing it, the real network reachability, a brightness
/// that is kept but changes no screen, the notch of the channel file (else the screen's set safe area), no expansion
/// file, no emulator.
/// </summary>
[JavaClass("com.vorlane.android.DeviceTool")]
public static class DeviceToolStandIn
{
    private static readonly object gate = new();
    private static float brightness = -1f; // below 0: follow the user's brightness
    private static string? deviceId;
    private static string? lastWebPage;

    /// <summary>The user's own brightness setting, as the device reports it.</summary>
    public const float UserBrightness = 0.5f;

    /// <summary>The address of the last page <c>openWeb</c> was asked to show, or none.</summary>
    public static string? LastWebPage
    {
        get { lock (gate) return lastWebPage; }
    }

    [JavaMember]
    public static string getDeviceID()
    {
        lock (gate)
        {
            if (deviceId is null)
            {
                // A hash, so the id stays the same on one machine without giving its names away.
                var seed = Encoding.UTF8.GetBytes("vorlane-device|" + Environment.MachineName + "|" + Environment.UserName);
                deviceId = Convert.ToHexStringLower(SHA256.HashData(seed), 0, 8);
            }
            return deviceId;
        }
    }

    [JavaMember]
    public static string getVersion() => JavaLayer.AppVersion?.Invoke() ?? Application.version;

    [JavaMember]
    public static bool getNetworkAccessibility()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    [JavaMember]
    public static void finish()
    {
        JavaLog.Info("finish");
        var quit = JavaLayer.QuitRequested;
        if (quit is not null) quit();
        else Application.Quit();
    }

    [JavaMember]
    public static void setScreenBrightness(float value)
    {
        if (float.IsNaN(value)) throw new JavaException("java.lang.IllegalArgumentException", "brightness is not a number");
        lock (gate) brightness = value < 0 ? -1f : Math.Min(value, 1f);
    }

    [JavaMember]
    public static float getScreenBrightness()
    {
        lock (gate) return brightness < 0 ? UserBrightness : brightness;
    }

    [JavaMember]
    public static float getUserScreenBrightness() => UserBrightness;

    [JavaMember]
    public static float getNotchScreenHeight() => JavaLayer.Settings.NotchHeight;

    /// <summary>The channel file's notch info; without one, the screen's safe area when one is set (a simulated
    /// device), as "x_y_w_h_resW_resH" in the current resolution; else none.</summary>
    [JavaMember]
    public static string getNotchScreenInfo()
    {
        var info = JavaLayer.Settings.NotchInfo;
        if (!string.IsNullOrEmpty(info) || !Screen.hasSetSafeArea) return info;
        var safe = Screen.safeArea;
        return string.Create(CultureInfo.InvariantCulture,
            $"{safe.x}_{safe.y}_{safe.width}_{safe.height}_{Screen.width}_{Screen.height}");
    }

    [JavaMember]
    public static string getObbFilePath() => string.Empty;

    [JavaMember]
    public static bool isEmulator() => false;

    [JavaMember]
    public static string isEmulator2(string data) => "{\"isEmulator\":false}";

    [JavaMember]
    public static bool isART64() => Environment.Is64BitProcess;

    [JavaMember]
    public static void restartApplication()
    {
        JavaLog.Info("restartApplication");
        JavaLayer.RestartRequested?.Invoke();
    }

    [JavaMember]
    public static bool UpdateApk(string data)
    {
        JavaLog.Info("UpdateApk: this device installs no packages");
        return false;
    }

    [JavaMember]
    public static void openWeb(string url, int type, string tileName)
    {
        lock (gate) lastWebPage = url;
        JavaLog.Info(string.Format(CultureInfo.InvariantCulture, "openWeb type {0}: {1}", type, url));
    }

    // The brightness is the running application's window setting; a new host starts following the user's again.
    static DeviceToolStandIn() => HostState.Register(ResetBrightness);

    private static void ResetBrightness()
    {
        lock (gate) brightness = -1f;
    }
}
