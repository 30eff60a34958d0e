namespace Engine;

/// <summary>An infinite plane: points p with Dot(normal, p) + distance == 0.</summary>
public struct Plane
{
    private Vector3 _normal;

    public Plane(Vector3 inNormal, Vector3 inPoint) { _normal = inNormal.normalized; distance = -Vector3.Dot(_normal, inPoint); }
    public Plane(Vector3 inNormal, float d) { _normal = inNormal.normalized; distance = d; }
    public Plane(Vector3 a, Vector3 b, Vector3 c) { _normal = Vector3.Cross(b - a, c - a).normalized; distance = -Vector3.Dot(_normal, a); }

    public Vector3 normal { readonly get => _normal; set => _normal = value.normalized; }
    public float distance { get; set; }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);
    /// <summary>Where the ray meets the plane; false when parallel or behind the origin (enter is then the signed distance or 0).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var a = Vector3.Dot(ray.direction, _normal);
        var num = -Vector3.Dot(ray.origin, _normal) - distance;
        if (MathF.Abs(a) < 1E-6f) { enter = 0f; return false; }
        enter = num / a;
        return enter > 0f;
    }
}
