namespace Engine.UI;

/// <summary>Something that sets rectangles in the layout passes (horizontal first, then vertical).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
