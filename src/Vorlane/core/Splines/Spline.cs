using Engine;

namespace Vorlane;

/// <summary>A curve carried by a scene object, evaluated in world space along a parameter from 0 to 1.</summary>
public abstract class Spline : MonoBehaviour
{
    /// <summary>Raised after every edit of the curve.</summary>
    public abstract event Action ChangedEvent;

    public abstract Vector3 GetPoint(float t);

    public abstract Vector3 GetVelocity(float t);

    public abstract Vector3 GetDirection(float t);
}
