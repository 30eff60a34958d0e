using Engine;
using Engine.Lua;

// The scripts reach the footprint rings through the singleton base, as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<Vorlane.FootprintManager>), Name = "Singleton_Vorlane_FootprintManager")]

namespace Vorlane;

/// <summary>Keeps one ring of footprints per footprint material and lays new footprints into it.</summary>
[ScriptBound(AllPublic = true)]
public sealed class FootprintManager : Singleton<FootprintManager>
{
    private const int RingSize = 64;

    private readonly Dictionary<Material, FootprintMesh> footprintMeshes = new();

    /// <summary>The ring of each material.</summary>
    public IReadOnlyDictionary<Material, FootprintMesh> FootprintMeshes => footprintMeshes;

    /// <summary>Adds one footprint at <paramref name="pos"/>, oriented by the forward and right directions.</summary>
    public void AddFootprint(Vector3 pos, Vector3 fwd, Vector3 rht, Footprint? footprint)
    {
        if (footprint == null || footprint.Material == null)
            return;
        var material = footprint.Material;
        // A ring belongs to the scene that was active when it was made; once that scene is unloaded its entry is
        // dead and the material gets a new ring in the current scene.
        if (!footprintMeshes.TryGetValue(material, out var mesh) || mesh == null)
        {
            var go = new GameObject("Footprint: " + material.name);
            mesh = go.AddComponent<FootprintMesh>();
            mesh.Initialize(RingSize, material);
            footprintMeshes[material] = mesh;
        }
        mesh.AddFootprint(pos, fwd, rht, footprint);
    }
}
