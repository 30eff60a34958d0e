namespace Engine.UI;

/// <summary>
/// A graphic that shows text. The widgets that write text (dropdown captions, input fields) reach their text
/// graphic through this role, so any text graphic can serve.
/// </summary>
public interface ITextElement
{
    string text { get; set; }
}
