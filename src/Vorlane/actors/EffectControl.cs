using Engine;

namespace Vorlane;

/// <summary>
/// The component on every effect template. This build only carries the handle the scripts and projectiles pass
/// around; playing, fading and finishing come with the effects work of the characters subsystem.
/// </summary>
[ScriptBound]
public class EffectControl : MonoBehaviour
{
}
