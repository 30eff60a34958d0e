/*
 * Finds missing widgets on its own object, then sets their colours from GetResult each time a
 * variable changes.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Colours a graphic (and its shadow) by the boolean result.</summary>
public class UIVariableBindColor : UIVariableBindBool
{
    [SerializeField] public Color enabledColor = new(1f, 1f, 1f, 1f);
    [SerializeField] public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    [SerializeField] public Graphic? graphic;
    [SerializeField] public Shadow? shadow;
    [SerializeField] public Color shadowColor;

    protected override void OnValueChanged()
    {
        if (graphic == null)
            graphic = GetComponent<Graphic>();
        if (shadow == null)
        {
            shadow = GetComponent<Shadow>();
            // The shadow's own colour must be saved before the code below can overwrite it with
            // disabledColor; a shadow assigned beforehand uses the shadowColor already stored.
            if (shadow != null)
                shadowColor = shadow.effectColor;
        }
        bool result = GetResult();
        if (graphic != null)
            graphic.color = result ? enabledColor : disabledColor;
        if (shadow != null)
            shadow.effectColor = result ? shadowColor : disabledColor;
    }
}
