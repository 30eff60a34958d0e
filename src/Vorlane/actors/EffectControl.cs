using Engine;

namespace Vorlane;

/// <summary>
/// The component on every effect template. It has no members: it marks the object as an effect, so that scripts and
/// projectiles can hold and pass it as the handle of that effect.
/// </summary>
[ScriptBound]
public class EffectControl : MonoBehaviour
{
}
