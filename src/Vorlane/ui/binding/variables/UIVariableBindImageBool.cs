using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Shows the <see cref="on"/> or <see cref="off"/> sprite by the boolean result (set directly, not pooled).</summary>
public class UIVariableBindImageBool : UIVariableBindBool
{
    [SerializeField] public Sprite? on;
    [SerializeField] public Sprite? off;
    [SerializeField] public Image? image;

    protected override void OnValueChanged()
    {
        if (image == null)
            image = GetComponent<Image>();
        if (image == null)
            return;
        image.sprite = GetResult() ? on : off;
    }
}
