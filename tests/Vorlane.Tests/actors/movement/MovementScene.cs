using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Movement;

/// <summary>A headless host with the game's ground layers named, and helpers that lay out ground and a character.</summary>
public abstract class MovementScene : FrameFixture
{
    // Layer numbers are looked up once a process, so the names are given once and kept.
    static MovementScene()
    {
        NameLayer(8, "Walkable");
        NameLayer(9, "SmallBuilding");
        NameLayer(10, "BigBuilding");
        NameLayer(11, "Role");
        NameLayer(12, "MainRole");
    }

    private static void NameLayer(int layer, string name)
    {
        if (LayerMask.NameToLayer(name) < 0) LayerMask.SetLayerName(layer, name);
    }

    protected MovementScene()
    {
        Assert.True(GameLayers.Walkable >= 0, "the walkable layer was looked up before it had a name");
    }

    /// <summary>A flat block whose top is at <paramref name="top"/>, centred on (x, z).</summary>
    protected static BoxCollider Block(float top, float x = 0f, float z = 0f, float size = 40f, int? layer = null, float depth = 1f)
    {
        var go = new GameObject("block") { layer = layer ?? GameLayers.Walkable };
        go.transform.position = new Vector3(x, top - depth / 2f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, depth, size);
        return box;
    }

    /// <summary>A character standing at <paramref name="at"/>, with a body-sized collider on its own layer.</summary>
    protected static MoveableObject Character(Vector3 at)
    {
        var go = new GameObject("hero") { layer = GameLayers.MainRole };
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 2f;
        return go.AddComponent<MoveableObject>();
    }

    /// <summary>Runs physics-step-long frames for about <paramref name="seconds"/>.</summary>
    protected void Steps(float seconds)
    {
        int n = (int)MathF.Round(seconds / Time.fixedDeltaTime);
        for (int i = 0; i < n; i++) Frame(Time.fixedDeltaTime);
    }
}
