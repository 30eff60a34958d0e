namespace Engine.UI;

/// <summary>Something that the canvas update pass rebuilds: a layout root or a graphic.</summary>
public interface ICanvasElement
{
    void Rebuild(CanvasUpdate executing);
    Transform transform { get; }
    void LayoutComplete();
    void GraphicUpdateComplete();
    bool IsDestroyed();
}
