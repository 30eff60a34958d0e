namespace Engine.UI;

/// <summary>A component that decides whether a screen point may hit the graphics on its object and below.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera);
}
