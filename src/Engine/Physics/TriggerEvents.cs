namespace Engine;

/// <summary>Hands the colliders that enter and leave its object's triggers to callbacks, for code (scripts) that
/// cannot override the behaviour callbacks itself.</summary>
[ScriptBound(AllPublic = true)]
public sealed class TriggerEvents : MonoBehaviour
{
    /// <summary>Called with each collider that enters a trigger of this object.</summary>
    public Action<Collider>? entered;

    /// <summary>Called with each collider that leaves a trigger of this object.</summary>
    public Action<Collider>? left;

    protected override void OnTriggerEnter(Collider other) => entered?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => left?.Invoke(other);
}
