using Engine;

namespace Vorlane;

/// <summary>
/// A component that shows the translation of its source text: once when its object is created, and after every
/// language change while it is enabled. Changes missed while disabled are not caught up.
/// </summary>
public abstract class Translatable : MonoBehaviour, ITranslatable
{
    [SerializeField] public string context = string.Empty;
    [SerializeField] public string text = string.Empty;
    [SerializeField] public string pluralText = string.Empty;

    private LinkedListNode<Action>? listenHandle;

    /// <summary>The count that chooses the plural form; the text changes at the next translation.</summary>
    public int Number { get; set; }

    public virtual string Context => context;
    public virtual string Text => text;
    public virtual string PluralText => pluralText;

    /// <summary>Puts the translation on the widget.</summary>
    public abstract void TranslateText();

    /// <summary>The translation of the source text for the current language and <see cref="Number"/>. A text without
    /// a context is looked up as a catalog stores it, without one: a key with an empty context is another entry,
    /// which no catalog compiled from plain entries holds.</summary>
    public string GetText()
    {
        var context = Context;
        if (string.IsNullOrEmpty(context))
            return string.IsNullOrEmpty(PluralText) ? I18N.GetString(Text) : I18N.GetPluralString(Text, PluralText, Number);
        return string.IsNullOrEmpty(PluralText)
            ? I18N.GetParticularString(context, Text)
            : I18N.GetParticularPluralString(context, Text, PluralText, Number);
    }

    protected override void Awake() => TranslateText();

    protected override void OnEnable() => listenHandle = I18N.ListenLanguageChanged(TranslateText);

    protected override void OnDisable()
    {
        if (listenHandle == null)
            return;
        I18N.UnlistenLanguageChanged(listenHandle);
        listenHandle = null;
    }
}
