using Engine;

/// <summary>Typed access to the stored preferences, with booleans stored as the integers 1 and 0.</summary>
public static class PlayerPrefHelper
{
    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    /// <summary>Whether the store holds the key.</summary>
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    /// <summary>Any stored integer but 0 reads as true; an absent key as false.</summary>
    public static bool GetBool(string key) => PlayerPrefs.GetInt(key, 0) != 0;

    public static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    public static int GetInt(string key) => PlayerPrefs.GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static float GetFloat(string key) => PlayerPrefs.GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public static string GetString(string key) => PlayerPrefs.GetString(key, "");

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
}
