namespace Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 directionValue;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; directionValue = direction.normalized; }

    public Vector3 origin { get; set; }
    /// <summary>Always stored with unit length.</summary>
    public Vector3 direction { readonly get => directionValue; set => directionValue = value.normalized; }

    public readonly Vector3 GetPoint(float distance) => origin + directionValue * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {directionValue}";
}
