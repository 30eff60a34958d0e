using Engine;

/// <summary>Hands every object whose 2D collider enters this object's trigger to a script callback.</summary>
[ScriptBound]
public class ListenTrigger : MonoBehaviour
{
    public delegate void TriggerEnterDelegate(GameObject other);

    [ScriptBound] public TriggerEnterDelegate? triggerenter;

    protected override void OnTriggerEnter2D(Collider2D other) => triggerenter?.Invoke(other.gameObject);
}
