using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Hears the UI's requests for a click effect, for the scripts; <see cref="ListenerHook{T}"/> holds the one
/// that is installed.</summary>
public interface IClickEffectListener
{
    /// <summary>A press landed on the UI: an effect instance (none yet), the effect templates, the layout's canvas and
    /// the clicked layout's own scene object.</summary>
    void OnUIMouseClickEffect(GameObject? effect, GameObject[]? effectObjects, Canvas? canvas, GameObject? clickedObject);
}
