using System.Globalization;
using Engine;

/// <summary>
/// Folder settings of the script binding layer. They matter only when the developer tools read scripts from loose
/// files instead of script bundles.
/// </summary>
[ProcessWide("the developer tools' folder settings, the program's; each start switches the socket library on")]
public static class LuaConst
{
    /// <summary>The operating-system folder name used under the persistent-data folder.</summary>
    public static string osDir = "Android";

    /// <summary>The game's own script folder under the data folder.</summary>
    public static string luaDir = Application.dataPath + "/Game/Lua";

    /// <summary>The binding layer's own script folder under the data folder.</summary>
    public static string bindingLuaDir = Application.dataPath + "/Engine/Lua";

    /// <summary>The shared core scripts beside the project.</summary>
    public static string luaCoreDir = string.Format(CultureInfo.InvariantCulture, "{0}/../../../core/lua", Application.dataPath);

    /// <summary>Scripts of foreign editions.</summary>
    public static string foreignLuaDir = Application.dataPath + "/Foreign/Lua";

    /// <summary>Scripts copied to the device.</summary>
    public static string luaResDir = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/Lua", Application.persistentDataPath, osDir);

    /// <summary>The remote debugger's scripts.</summary>
    public static string zbsDir = luaResDir + "/mobdebug/";

    /// <summary>Whether the socket library is opened; the host switches it on at start.</summary>
    public static bool openLuaSocket;

    /// <summary>Whether the remote debugger is opened.</summary>
    public static bool openLuaDebugger;
}
