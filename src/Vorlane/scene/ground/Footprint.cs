/*
 * Holds the settings for one kind of footprint: FootprintManager picks the ring by the material,
 * and FootprintMesh copies the other values into a quad as it is laid, so prints already on the
 * ground keep what they were given.
 */
using Engine;

namespace Vorlane;

/// <summary>The look of a footprint: material, size, texture corners, lifetime and fade.</summary>
[ScriptBound]
public sealed class Footprint : ScriptableObject
{
    [SerializeField] private Material? material;
    /// <summary>
    /// Corners run front left, front right, back left, back right, matching the vertex order
    /// FootprintMesh writes.
    /// </summary>
    [SerializeField] private Vector2 uv1 = new(0, 0);
    [SerializeField] private Vector2 uv2 = new(1, 0);
    [SerializeField] private Vector2 uv3 = new(0, 1);
    [SerializeField] private Vector2 uv4 = new(1, 1);
    /// <summary>
    /// x is the width along the right direction, y the length along forward.
    /// </summary>
    [SerializeField] private Vector2 size = new(0.15f, 0.5f);
    [SerializeField] private float duration = 5;
    /// <summary>
    /// Counted inside the duration: with 5 and 1, a print laid at second 10 starts fading at 14 and
    /// is gone at 15.
    /// </summary>
    [SerializeField] private float fadeout = 1;
    [SerializeField] private float groundOffset = 0.02f;

    public Material? Material { get => material; init => material = value; }
    public Vector2 UV1 { get => uv1; init => uv1 = value; }
    public Vector2 UV2 { get => uv2; init => uv2 = value; }
    public Vector2 UV3 { get => uv3; init => uv3 = value; }
    public Vector2 UV4 { get => uv4; init => uv4 = value; }
    public Vector2 Size { get => size; init => size = value; }
    public float Duration { get => duration; init => duration = value; }
    public float Fadeout { get => fadeout; init => fadeout = value; }
    public float GroundOffset { get => groundOffset; init => groundOffset = value; }

    /// <summary>A record made by the scripts, with the default texture corners and lift.</summary>
    [ScriptBound]
    public static Footprint New(Material material, Vector2 size, float duration, float fadeout)
        => new() { Material = material, Size = size, Duration = duration, Fadeout = fadeout };
}
