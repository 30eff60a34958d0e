using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Translates its object's text widget and gives it the font that the layout's font table names for the current
/// language. With a text bind on the same object the translation becomes the bind's format. The component holds
/// the one pool reference of the font it shows and hands it back when it shows another or is destroyed.
/// </summary>
public class TextI18N : Translatable
{
    private static readonly Logger logger = LogSystem.GetLogger("TextI18N");

    /// <summary>The layout's font table; none leaves the widget's font alone.</summary>
    [SerializeField] public I18NFont? font;

    private Font? heldFont;

    public override void TranslateText()
    {
        var widget = GetComponent<Text>();
        if (widget == null)
            return;
        if (font == null)
        {
            UpdateText(widget);
            return;
        }
        var language = I18N.Language;
        var id = font.FindFont(language);
        if (id.IsEmpty)
        {
            logger.LogError("The text {0} can not find font for language: {1}", name, language.ToString());
            ShowFont(widget, Font.GetDefault(), pooled: false);
            UpdateText(widget);
            return;
        }
        FontPool.Instance.Load(id, loaded =>
        {
            if (I18N.Language != language || this == null)
            {
                if (loaded != null)
                    FontPool.Instance.Free(loaded);
                return;
            }
            ShowFont(widget, loaded, pooled: loaded != null);
            UpdateText(widget);
        });
    }

    private void ShowFont(Text widget, Font? shown, bool pooled)
    {
        var previous = heldFont;
        heldFont = pooled ? shown : null;
        widget.font = shown;
        if (previous != null)
            FontPool.Instance.Free(previous);
    }

    private void UpdateText(Text widget)
    {
        var bind = GetComponent<UIVariableBindText>();
        if (bind != null)
            bind.Format = GetText();
        else
            widget.text = GetText();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (heldFont == null)
            return;
        var held = heldFont;
        heldFont = null;
        FontPool.Instance.Free(held);
    }
}
