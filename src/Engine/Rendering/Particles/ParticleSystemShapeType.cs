namespace Engine;

/// <summary>Where in the system's space particles are born and which way they set off.</summary>
[ScriptBound(AllPublic = true)]
public enum ParticleSystemShapeType
{
    /// <summary>Anywhere in a ball of the shape's radius, outwards from its centre.</summary>
    Sphere,
    /// <summary>On a disc of the shape's radius across the z axis, along z spread out by the shape's angle.</summary>
    Cone,
    /// <summary>Anywhere in a box of the shape's scale, along z.</summary>
    Box,
    /// <summary>On a disc of the shape's radius in the x-y plane, outwards from its centre.</summary>
    Circle,
}
