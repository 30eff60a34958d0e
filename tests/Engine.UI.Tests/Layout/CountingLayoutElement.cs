namespace Engine.UI.Tests.Layout;

/// <summary>A layout element of a fixed preferred width that counts how often the width is asked.</summary>
public sealed class CountingLayoutElement : UIBehaviour, ILayoutElement
{
    public float width = 40;
    public int widthReads;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float preferredWidth { get { widthReads++; return width; } }
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => 20;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
