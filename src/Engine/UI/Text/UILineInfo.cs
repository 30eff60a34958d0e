namespace Engine.UI;

/// <summary>One generated line: the index of its first character, its height and its top edge (y up).</summary>
public struct UILineInfo
{
    public int startCharIdx;
    public int height;
    public float topY;
    public float leading;
}
