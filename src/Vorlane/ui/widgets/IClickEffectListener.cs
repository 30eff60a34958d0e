using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Hears the click effects the UI shows, for the scripts; <see cref="ListenerHook{T}"/> holds the one
/// that is installed.</summary>
public interface IClickEffectListener
{
    /// <summary>A shown click effect with its effect objects, on a canvas, at the clicked transform.</summary>
    void OnUIMouseClickEffect(GameObject? effect, GameObject[]? effectObjects, Canvas? canvas, Transform? clickTransform);
}
