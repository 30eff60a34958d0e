namespace Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }

    public Vector3 origin { get; set; }
    /// <summary>Always stored with unit length.</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
