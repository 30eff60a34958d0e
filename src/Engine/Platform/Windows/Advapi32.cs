namespace Engine;

/// <summary>The registry functions the Windows edition calls, over the stand-in desktop's current-user registry
/// (<see cref="WindowsStandIn.SetCurrentUserValue"/>). Each call is recorded on the desktop.</summary>
public static class Advapi32
{
    public const int ERROR_SUCCESS = 0;
    public const int ERROR_FILE_NOT_FOUND = 2;

    /// <summary>Reads a value under a key of the current user's registry: ERROR_SUCCESS with the value, or
    /// ERROR_FILE_NOT_FOUND when the key or the value is missing; <paramref name="keyExists"/> tells which.</summary>
    public static int RegGetValue(string lpSubKey, string lpValue, out object? value, out bool keyExists)
    {
        ArgumentNullException.ThrowIfNull(lpSubKey);
        ArgumentNullException.ThrowIfNull(lpValue);
        WindowsStandIn.Current.Record($"RegGetValue(HKEY_CURRENT_USER, {lpSubKey}, {lpValue})");
        keyExists = WindowsStandIn.Current.TryReadCurrentUser(lpSubKey, lpValue, out value);
        return value is null ? ERROR_FILE_NOT_FOUND : ERROR_SUCCESS;
    }
}
