using Engine;
using Vorlane;

/// <summary>
/// Something the actor controller launches from the pool at an attacker and sends to a transform of the victim. It
/// reports once when it hits (the scripts show the damage then) and once when it is done (the caller then takes the
/// object back).
/// </summary>
[ScriptBound]
public abstract class Projectile : MonoBehaviour
{
    /// <summary>Launches from the current position toward <paramref name="target"/>; effects it spawns take
    /// <paramref name="sourceScale"/> and <paramref name="layer"/>.</summary>
    [ScriptBound]
    public abstract void Play(Vector3 sourceScale, Transform? target, int layer, Action? hited, Action? complete);
}
