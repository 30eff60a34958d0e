namespace Engine;

/// <summary>An infinite plane: points p with Dot(normal, p) + distance == 0.</summary>
public struct Plane
{
    private Vector3 normalValue;

    public Plane(Vector3 inNormal, Vector3 inPoint) { normalValue = inNormal.normalized; distance = -Vector3.Dot(normalValue, inPoint); }
    public Plane(Vector3 inNormal, float d) { normalValue = inNormal.normalized; distance = d; }
    public Plane(Vector3 a, Vector3 b, Vector3 c) { normalValue = Vector3.Cross(b - a, c - a).normalized; distance = -Vector3.Dot(normalValue, a); }

    public Vector3 normal { readonly get => normalValue; set => normalValue = value.normalized; }
    public float distance { get; set; }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normalValue, point) + distance;
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normalValue * GetDistanceToPoint(point);
    /// <summary>Where the ray meets the plane; false when parallel or behind the origin (enter is then the signed distance or 0).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var a = Vector3.Dot(ray.direction, normalValue);
        var num = -Vector3.Dot(ray.origin, normalValue) - distance;
        if (MathF.Abs(a) < 1E-6f) { enter = 0f; return false; }
        enter = num / a;
        return enter > 0f;
    }
}
