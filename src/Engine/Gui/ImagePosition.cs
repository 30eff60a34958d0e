namespace Engine.Gui;

/// <summary>What a control of a style shows of its content: the image beside or above the text, or only one of them.</summary>
public enum ImagePosition
{
    ImageLeft = 0,
    ImageAbove = 1,
    ImageOnly = 2,
    TextOnly = 3,
}
