/*
 * Checks where SimpleShadow puts its blob, how it shrinks with height, and when it is registered
 * with the mesh that SimpleShadowManager shares per material. The constructor turns real-time
 * shadows off and lays a ground whose top is at y = 0; each test then places walkers with
 * Shadowed, runs a frame and reads the result. The shadow quality is a static setting, so it is
 * saved before the constructor changes it and put back in Dispose.
 */
using Engine;
using Vorlane.Tests.Scene;

namespace Vorlane.Tests.Scene.Ground;

public sealed class SimpleShadowTests : IDisposable
{
    private readonly SceneRig rig = new();
    private readonly Material blob = new("Standard") { name = "blob" };
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor overwrites it.
    /// </summary>
    private readonly ShadowQuality shadows = QualitySettings.shadows;

    public SimpleShadowTests()
    {
        QualitySettings.shadows = ShadowQuality.Disable;
        rig.Camera.gameObject.tag = "MainCamera";
        var ground = GameObject.CreatePrimitive(PrimitiveType.Cube);
        ground.name = "ground";
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.transform.localScale = new Vector3(20, 1, 20);
        // The ground is found through its collider. It spans -10 to 10 in x and z; a walker
        // outside has nothing beneath.
        ground.AddComponent<BoxCollider>();
    }

    public void Dispose()
    {
        QualitySettings.shadows = shadows;
        rig.Dispose();
    }

    private SimpleShadow Shadowed(Vector3 at, Material? material = null)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        var shadow = go.AddComponent<SimpleShadow>();
        shadow.ShadowMaterial = material ?? blob;
        return shadow;
    }

    [Fact]
    public void The_blob_lies_on_the_ground_under_its_own_collider_and_a_roof_above_it()
    {
        var roof = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The roof hangs above the walker, so a search for ground that began too high would stop
        // on it.
        roof.transform.position = new Vector3(0, 4, 0);
        roof.transform.localScale = new Vector3(5, 0.2f, 5);
        roof.AddComponent<BoxCollider>();
        var shadow = Shadowed(new Vector3(0, 0.01f, 0));
        var body = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The body's collider reaches from y = 0.01 to 0.81 around the walker. It has to be passed
        // over, or the blob would lie on the walker itself.
        body.transform.SetParent(shadow.transform, false);
        body.transform.localPosition = new Vector3(0, 0.4f, 0);
        body.transform.localScale = new Vector3(0.5f, 0.8f, 0.5f);
        body.AddComponent<BoxCollider>();
        rig.Frame();

        Assert.True(shadow.IsRegistered);
        Assert.Equal(0.01f, shadow.GroundPos.y, 4);
        Assert.Equal(1f, shadow.SizeFactor, 4);
    }

    [Fact]
    public void Risen_one_unit_the_blob_has_half_its_size_and_the_shared_mesh_draws_it()
    {
        // The blob lies at y = 0.01, so 1.01 is exactly one unit above it.
        var shadow = Shadowed(new Vector3(0, 1.01f, 0));
        rig.Frame();

        Assert.Equal(0.5f, shadow.SizeFactor, 4);
        var mesh = SimpleShadowManager.Instance.ShadowMeshs[blob];
        Assert.Equal("ShadowMesh: blob", mesh.gameObject.name);
        Assert.Equal("Shadow Mesh", mesh.Mesh!.name);
        Assert.Equal(1, mesh.DrawnQuads);
        var v = mesh.Mesh.vertices;
        // The edge of 0.25 is the default size of 0.5 times the factor of 0.5; corner 0 is
        // therefore 0.125 from the centre on both axes.
        Assert.Equal(0.25f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(new Vector3(-0.125f, 0.01f, 0.125f), v[0]);
    }

    [Fact]
    public void Real_time_shadows_take_over_unless_the_own_renderer_casts_none()
    {
        var free = Shadowed(Vector3.zero);
        var kept = Shadowed(new Vector3(2, 0, 0));
        var renderer = kept.gameObject.AddComponent<MeshRenderer>();
        // With its renderer casting no real shadow, this walker would have none at all if the blob
        // gave way too.
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        kept.RelativeRenderer = renderer;
        QualitySettings.shadows = ShadowQuality.All;
        rig.Frame();
        Assert.Equal((false, true), (free.IsRegistered, kept.IsRegistered));

        QualitySettings.shadows = ShadowQuality.Disable;
        rig.Frame();
        Assert.True(free.IsRegistered);
    }

    [Fact]
    public void A_thirty_third_shadow_of_one_material_doubles_the_slots_to_sixty_four()
    {
        // The walkers stand from x = -1.6 to 1.5, all over the ground, so each one takes a slot.
        // Thirty-two fill the mesh exactly and must not make it grow yet.
        for (int i = 0; i < 32; i++)
            Shadowed(new Vector3(i * 0.1f - 1.6f, 0, 0));
        rig.Frame();
        var mesh = SimpleShadowManager.Instance.ShadowMeshs[blob];
        Assert.Equal(32, mesh.ShadowCapacity);

        Shadowed(new Vector3(0, 0, 1));
        rig.Frame();
        Assert.Equal(64, mesh.ShadowCapacity);
        Assert.Equal(33, mesh.DrawnQuads);
    }

    [Fact]
    public void Without_ground_under_it_the_blob_is_taken_out_of_its_mesh()
    {
        var shadow = Shadowed(new Vector3(50, 0, 0));
        rig.Frame();
        Assert.False(shadow.IsRegistered);
    }
}
