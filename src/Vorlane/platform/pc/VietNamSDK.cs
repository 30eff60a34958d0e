using Engine;

namespace PCChannelExtra;

/// <summary>The Vietnamese publisher's channel ("wts", "wt2"): its launcher leaves an access token in the current
/// user's registry, which goes to the stored preferences for the scripts, never to the log.</summary>
public sealed class VietNamSDK : IPCChannelController
{
    public const string RegistryKey = @"Software\Quelp";
    public const string RegistryValue = "AccessToken";
    public const string PreferenceKey = "access_token_arguments";

    private static VietNamSDK? instance;

    private bool isInit;

    static VietNamSDK() => HostState.Register(() => instance = null);

    private VietNamSDK()
    {
    }

    public static VietNamSDK Instance => instance ??= new VietNamSDK();

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        PlayerPrefs.SetString(PreferenceKey, GetAccessToken());
    }

    /// <summary>The token text; empty when the key or the value is missing or the value is not text.</summary>
    public static string GetAccessToken()
    {
        Advapi32.RegGetValue(RegistryKey, RegistryValue, out var value, out _);
        return value as string ?? "";
    }

    /// <summary>The launcher is not told at exit.</summary>
    public void GameExit()
    {
    }
}
