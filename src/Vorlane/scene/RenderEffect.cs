using Engine;

namespace Vorlane;

/// <summary>
/// An effect that an effect manager may apply to the hooks it draws: static effects (those that never change while
/// playing) are matched once per static hook, dynamic ones on every draw.
/// </summary>
public abstract class RenderEffect : MonoBehaviour
{
    private LinkedListNode<RenderEffect>? node;

    public abstract bool IsStatic { get; }

    public abstract RenderEffectManager EffectManager { get; }

    /// <summary>Whether the effect applies to the hook.</summary>
    public abstract bool IsTakeEffect(VorlaneRenderer hook);

    private bool RegistersAsStatic => IsStatic && Application.isPlaying;

    protected override void Awake() => Register();

    protected override void OnEnable()
    {
        if (node == null)
            Register();
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Register()
    {
        var manager = EffectManager;
        node = RegistersAsStatic ? manager.AddStaticEffect(this) : manager.AddDynamicEffect(this);
    }

    private void Unregister()
    {
        if (node == null)
            return;
        if (RegistersAsStatic)
            EffectManager.RemoveStaticEffect(node);
        else
            EffectManager.RemoveDynamicEffect(node);
        node = null;
    }
}
