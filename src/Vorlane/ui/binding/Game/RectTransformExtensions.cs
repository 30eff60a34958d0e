using Engine;
using Engine.UI;

namespace Game;

// The scripts' Reset helper in the game's namespace; Vorlane.RectTransformExtensions (core) holds the world-centre helpers.
/// <summary>Rectangle transform helpers for the scripts.</summary>
[ScriptBound(AllPublic = true)]
public static class RectTransformExtensions
{
    /// <summary>Scale back to one and rotation to none; position and size stay.</summary>
    public static void Reset(this RectTransform rectTransform)
    {
        rectTransform.localScale = Vector3.one;
        rectTransform.localRotation = Quaternion.identity;
    }
}
