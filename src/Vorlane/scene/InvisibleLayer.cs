using Engine;

namespace Vorlane;

/// <summary>
/// The layer "Invisible" that the distance culling moves far scenery to: named on a free layer when the project's
/// layer table lacks it, and left out of a camera's view.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class InvisibleLayer
{
    public const string Name = "Invisible";

    /// <summary>The layer used when no layer has the name yet.</summary>
    public const int Fallback = 28;

    /// <summary>The layer's number, naming <see cref="Fallback"/> when no layer has the name.</summary>
    public static int Ensure()
    {
        int layer = LayerMask.NameToLayer(Name);
        if (layer >= 0) return layer;
        LayerMask.SetLayerName(Fallback, Name);
        return Fallback;
    }

    /// <summary>Leaves the layer out of the camera's culling mask; returns the mask it had, to give back later.</summary>
    public static int HideFrom(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        int before = camera.cullingMask;
        camera.cullingMask = before & ~(1 << Ensure());
        return before;
    }
}
