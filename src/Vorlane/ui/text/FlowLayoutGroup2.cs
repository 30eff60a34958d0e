namespace Vorlane;

/// <summary>The flow layout of the second rich text group; its horizontal input pass runs the vertical input step.</summary>
public class FlowLayoutGroup2 : FlowLayoutGroup
{
    protected override void RunHorizontalInputHeight() => CalculateLayoutInputVertical();
}
