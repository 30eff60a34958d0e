using Engine;
using Engine.UI;

namespace Vorlane;

// The framework's world-centre helpers; Game.RectTransformExtensions (ui/binding/Game) is the scripts' Reset helper.
/// <summary>The world centre of a UI rectangle: the midpoint of its bottom-left and top-right world corners.</summary>
public static class RectTransformExtensions
{
    // One buffer for every call: main thread only.
    private static readonly Vector3[] corners = new Vector3[4];

    public static Vector3 GetWorldCenter(this RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    public static float GetWorldCenterX(this RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        return (corners[0].x + corners[2].x) * 0.5f;
    }

    public static float GetWorldCenterY(this RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        return (corners[0].y + corners[2].y) * 0.5f;
    }

    public static float GetWorldCenterZ(this RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        return (corners[0].z + corners[2].z) * 0.5f;
    }
}
