namespace Engine.UI;

/// <summary>One generated character: the pen position at its start (x, top of its line) and its advance.</summary>
public struct UICharInfo
{
    public Vector2 cursorPos;
    public float charWidth;
}
