namespace Engine.UI;

/// <summary>
/// Something that reports minimum, preferred and flexible sizes per axis to the layout system. The input passes
/// run children first, so a group can sum its children's sizes. A negative value means "no opinion"; of several
/// elements on one object the one with the highest priority that has an opinion wins.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
