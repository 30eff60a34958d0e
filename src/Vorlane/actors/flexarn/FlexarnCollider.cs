using Engine;

/// <summary>
/// A sphere or capsule on a bone that the swinging chains of a <see cref="Flexarn"/> stay out of (or inside of). A
/// height up to twice the radius makes a sphere; a greater one a capsule along the chosen local axis.
/// </summary>
[ScriptBound]
public class FlexarnCollider : MonoBehaviour
{
    [ScriptBound]
    public enum Direction
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    [ScriptBound]
    public enum Bound
    {
        /// <summary>Keeps particles out of the shape.</summary>
        Outside = 0,

        /// <summary>Keeps particles in the shape.</summary>
        Inside = 1,
    }

    /// <summary>The shape's centre in the collider's local space.</summary>
    [ScriptBound][SerializeField] public Vector3 m_Center;

    [ScriptBound][SerializeField] public float m_Radius = 0.5f;

    /// <summary>The capsule's whole length, caps included.</summary>
    [ScriptBound][SerializeField] public float m_Height;

    [ScriptBound][SerializeField] public Direction m_Direction = Direction.X;

    [ScriptBound][SerializeField] public Bound m_Bound = Bound.Outside;

    /// <summary>Moves a particle of the given radius out of the shape, or into it for an inside bound.</summary>
    [ScriptBound]
    public void Collide(ref Vector3 particlePosition, float particleRadius)
    {
        float r = m_Radius * Mathf.Abs(transform.lossyScale.x);
        float h = m_Height * 0.5f - m_Radius;
        float reach = r + particleRadius;
        bool outside = m_Bound == Bound.Outside;
        if (h <= 0f)
        {
            particlePosition = AroundSphere(particlePosition, transform.TransformPoint(m_Center), reach, outside);
            return;
        }
        var axis = m_Direction switch
        {
            Direction.Y => Vector3.up,
            Direction.Z => Vector3.forward,
            _ => Vector3.right,
        };
        var c0 = transform.TransformPoint(m_Center - axis * h);
        var c1 = transform.TransformPoint(m_Center + axis * h);
        var dir = c1 - c0;
        var d = particlePosition - c0;
        float t = Vector3.Dot(d, dir);
        float length2 = dir.sqrMagnitude;
        if (t <= 0f)
            particlePosition = AroundSphere(particlePosition, c0, reach, outside);
        else if (t >= length2)
            particlePosition = AroundSphere(particlePosition, c1, reach, outside);
        else if (length2 > 0f)
        {
            d -= dir * (t / length2);
            float d2 = d.sqrMagnitude;
            if (outside ? d2 > 0f && d2 < reach * reach : d2 > reach * reach)
            {
                float len = Mathf.Sqrt(d2);
                particlePosition += d * ((reach - len) / len);
            }
        }
    }

    private static Vector3 AroundSphere(Vector3 p, Vector3 centre, float reach, bool outside)
    {
        var d = p - centre;
        float d2 = d.sqrMagnitude;
        if (outside ? d2 > 0f && d2 < reach * reach : d2 > reach * reach)
            return centre + d * (reach / Mathf.Sqrt(d2));
        return p;
    }
}
