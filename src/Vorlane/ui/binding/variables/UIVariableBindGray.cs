using Engine;

namespace Vorlane;

/// <summary>Sets the grey level of a <see cref="UIGrayscale"/> by the boolean result.</summary>
public class UIVariableBindGray : UIVariableBindBool
{
    [SerializeField] public int enabledGray;
    [SerializeField] public int disabledGray = 255;
    [SerializeField] public UIGrayscale? grayscale;

    protected override void OnValueChanged()
    {
        if (grayscale == null)
            grayscale = GetComponent<UIGrayscale>();
        if (grayscale == null)
            return;
        int level = GetResult() ? enabledGray : disabledGray;
        grayscale.GrayScale = level;
    }
}
