using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Flexarn;

public class FlexarnColliderTests : FrameFixture
{
    // A unit sphere (height 0) or a capsule 3 long along X (segment from x = -0.5 to 0.5), centred at (10, 0, 0).
    public static TheoryData<float, FlexarnCollider.Bound, Vector3, float, Vector3> Cases => new()
    {
        // sphere, outside: pushed to the surface plus the particle's radius; a point at the very centre stays
        { 0f, FlexarnCollider.Bound.Outside, new(10.5f, 0f, 0f), 0.5f, new(11.5f, 0f, 0f) },
        { 0f, FlexarnCollider.Bound.Outside, new(10f, 0f, 0f), 0f, new(10f, 0f, 0f) },
        { 0f, FlexarnCollider.Bound.Outside, new(12f, 0f, 0f), 0f, new(12f, 0f, 0f) },
        // sphere, inside: pulled back in
        { 0f, FlexarnCollider.Bound.Inside, new(10f, 3f, 0f), 0f, new(10f, 1f, 0f) },
        { 0f, FlexarnCollider.Bound.Inside, new(10f, 0.5f, 0f), 0f, new(10f, 0.5f, 0f) },
        // capsule, outside: straight out from the segment, or from an end cap past the ends
        { 3f, FlexarnCollider.Bound.Outside, new(10.25f, 0.5f, 0f), 0f, new(10.25f, 1f, 0f) },
        { 3f, FlexarnCollider.Bound.Outside, new(11.2f, 0f, 0f), 0.2f, new(11.7f, 0f, 0f) },
        { 3f, FlexarnCollider.Bound.Outside, new(9.25f, 0f, 0.25f), 0f, new(9.5f - 0.70710678f, 0f, 0.70710678f) },
        // capsule, inside
        { 3f, FlexarnCollider.Bound.Inside, new(10f, 0f, -4f), 0f, new(10f, 0f, -1f) },
        { 3f, FlexarnCollider.Bound.Inside, new(14f, 0f, 0f), 0f, new(11.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Collide_moves_the_particle_onto_the_shapes_surface(float height, FlexarnCollider.Bound bound, Vector3 at, float radius, Vector3 expected)
    {
        var c = new GameObject("collider").AddComponent<FlexarnCollider>();
        c.transform.position = new Vector3(10f, 0f, 0f);
        c.m_Radius = 1f;
        c.m_Height = height;
        c.m_Bound = bound;
        c.Collide(ref at, radius);
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"expected {expected}, got {at}");
    }

    [Fact]
    public void The_capsule_follows_its_axis_and_the_world_scale_of_the_bone()
    {
        var bone = new GameObject("bone").transform;
        bone.localScale = new Vector3(-2f, 2f, 2f);
        var c = bone.gameObject.AddComponent<FlexarnCollider>();
        c.m_Center = new Vector3(0f, 1f, 0f);
        c.m_Radius = 0.5f;
        c.m_Height = 3f;
        c.m_Direction = FlexarnCollider.Direction.Y;
        // scaled by 2: the segment runs from y = 0 to 4 in world space and the radius is 1
        var p = new Vector3(0.5f, 2.5f, 0f);
        c.Collide(ref p, 0f);
        Assert.True(Vector3.Distance(new Vector3(1f, 2.5f, 0f), p) < 1e-4f, $"got {p}");
        var above = new Vector3(0f, 4.5f, 0f);
        c.Collide(ref above, 0f);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), above) < 1e-4f, $"got {above}");
    }
}
