namespace Vorlane;

/// <summary>A source text with its gettext context and optional plural form.</summary>
public interface ITranslatable
{
    string Context { get; }
    string Text { get; }
    string PluralText { get; }
}
