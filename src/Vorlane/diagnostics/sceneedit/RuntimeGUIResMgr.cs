using System.Globalization;
using Engine;

/// <summary>
/// The developer GUI's loader of scenes and single templates. The host wires the template loader and the scene
/// driver's type once; <see cref="LoadScene"/> asks for the scene and, half a second later, puts the driver on the
/// scene object "Main". Without a wired loader every template request is refused with an error.
/// </summary>
[ProcessWide("the host wires the developer loader and the scene driver's type once for the process")]
public static class RuntimeGUIResMgr
{
    /// <summary>Seconds between asking for a scene and adding the driver.</summary>
    public const float DriverDelay = 0.5f;

    public const string MainObjectName = "Main";

    private static Func<string, string, GameObject?> loader = static (_, _) => null;
    private static Type? driverType;
    private static bool started;

    /// <summary>Sets how templates are found and which component drives a loaded scene.</summary>
    public static void Wire(Func<string, string, GameObject?> templates, Type driver)
    {
        loader = templates ?? throw new ArgumentNullException(nameof(templates));
        ArgumentNullException.ThrowIfNull(driver);
        if (!typeof(Component).IsAssignableFrom(driver))
            throw new ArgumentException($"the scene driver {driver.Name} is not a component", nameof(driver));
        driverType = driver;
    }

    public static bool IsStarted => started;

    public static void Startup() => started = true;

    /// <summary>The template <paramref name="assetName"/> of <paramref name="bundleName"/>, or null with an error.</summary>
    public static GameObject? LoadPrefab(string bundleName, string assetName)
    {
        var template = string.IsNullOrEmpty(assetName) ? null : loader(bundleName ?? "", assetName);
        if (template == null)
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "RuntimeGUIResMgr: no template \"{0}\" in \"{1}\"", assetName, bundleName));
        return template;
    }

    /// <summary>Asks for the scene, then adds the driver to "Main" after <see cref="DriverDelay"/> seconds.</summary>
    public static void LoadScene(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            Debug.LogError("RuntimeGUIResMgr: a scene name is needed");
            return;
        }
        SceneManager.LoadScene(sceneName);
        DriveLoadedScene();
    }

    /// <summary>Adds the driver to "Main" after <see cref="DriverDelay"/> seconds, for a scene asked for already.</summary>
    public static void DriveLoadedScene()
    {
        var waiter = new GameObject("RuntimeGUIResMgr.SceneDriverWait");
        Engine.Object.DontDestroyOnLoad(waiter);
        waiter.AddComponent<SceneDriverWait>().Begin(DriverDelay, AddDriver);
    }

    /// <summary>Adds the wired driver to the scene object "Main"; false when either is missing.</summary>
    internal static bool AddDriver()
    {
        var main = GameObject.Find(MainObjectName);
        if (main == null || driverType == null)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "RuntimeGUIResMgr: {0}", main == null ? "the scene has no object \"Main\"" : "no scene driver is wired"));
            return false;
        }
        if (main.GetComponent(driverType) == null)
            main.AddComponent(driverType);
        return true;
    }
}
