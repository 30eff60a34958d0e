using Engine;
using Engine.UI;

/// <summary>
/// The click-effect component of the UI. When it shows a click effect it hands the effect to the scripts through
/// the event dispatcher; picking and placing the effect come with the UI widgets subsystem.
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
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnUIMouseClickEffect(effect, effectObjects, canvas, transform);
    }
}
