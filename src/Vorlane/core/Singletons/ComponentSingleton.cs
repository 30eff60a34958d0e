using Engine;

namespace Vorlane;

/// <summary>
/// Base of a manager component that lives on its own persistent scene object, named after the type and made on
/// first use. An instance placed in a scene by hand is not found and does not register itself.
/// </summary>
public class ComponentSingleton<T> : MonoBehaviour where T : ComponentSingleton<T>
{
    private static T? instance;

    // The component lived on the previous host's scene object.
    static ComponentSingleton() => HostState.Register(() => instance = null);

    /// <summary>The one component, made with its object when no live one is held.</summary>
    public static T Instance
    {
        get
        {
            CheckInstance();
            return instance!;
        }
    }

    /// <summary>Whether a live instance is held.</summary>
    public static bool InstanceExisted => instance != null;

    /// <summary>Makes the instance and its persistent object when no live one is held.</summary>
    public static void CheckInstance()
    {
        if (instance != null)
        {
            return;
        }
        var go = new GameObject(typeof(T).Name);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<T>();
    }

    protected override void OnDestroy()
    {
        // Whichever instance goes, the next read makes a fresh one.
        instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (instance != null)
        {
            DestroyImmediate(instance.gameObject);
        }
    }
}
