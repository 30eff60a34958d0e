namespace Engine;

/// <summary>A component that can be switched on and off. Its enable and disable callbacks run when it becomes (or stops
/// being) both enabled and part of an active scene object.</summary>
[ScriptBound(AllPublic = true)]
public class Behaviour : Component
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool _enabled = true;
#pragma warning restore IDE1006

    /// <summary>True between the enable callback and the matching disable callback.</summary>
    internal bool EnableCalled;

    /// <summary>Whether the behaviour is switched on (it runs only while its scene object is active as well).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy) return;
            if (value) SceneWorld.EnableBehaviour(this);
            else SceneWorld.DisableBehaviour(this);
        }
    }

    /// <summary>True while some component's disable or destroy callback is running, so code reached from one can
    /// leave alone what is being torn down.</summary>
    public static bool isInsideTeardownCallback => SceneWorld.TeardownDepth > 0;

    /// <summary>Enabled and on an active scene object.</summary>
    public bool isActiveAndEnabled => EnableCalled;

    /// <summary>The stored switch without side effects (used when copying and loading).</summary>
    internal bool StoredEnabled
    {
        get => _enabled;
        set => _enabled = value;
    }
}
