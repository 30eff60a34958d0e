using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Sets a selectable widget's interactable flag to the boolean result.</summary>
public class UIVariableBindInteractable : UIVariableBindBool
{
    [SerializeField] public Selectable? selectable;

    protected override void OnValueChanged()
    {
        if (selectable == null)
            selectable = GetComponent<Selectable>();
        if (selectable == null)
            return;
        selectable.interactable = GetResult();
    }
}
