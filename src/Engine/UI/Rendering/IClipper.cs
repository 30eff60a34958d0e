namespace Engine.UI;

/// <summary>A clip area (a rectangular mask) that works out and hands out its clip rectangle once per update pass.</summary>
public interface IClipper
{
    void PerformClipping();
}
