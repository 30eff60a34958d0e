using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// The click-effect component of the UI. When the scripts report a shown click effect it hands the effect to them
/// through the event dispatcher; it does not pick or place the effect itself.
/// </summary>
[ScriptBound]
public class UIMouseClick : MonoBehaviour
{
    /// <summary>The canvas the effect is shown on.</summary>
    [SerializeField] public Canvas? canvas;

    /// <summary>Reports a shown click effect with its effect objects.</summary>
    [ScriptBound]
    public void ShowClickEffect(GameObject effect, GameObject[] effectObjects)
    {
        var dispatcher = ListenerHook<IClickEffectListener>.Current;
        if (dispatcher != null)
            dispatcher.OnUIMouseClickEffect(effect, effectObjects, canvas, transform);
    }
}
