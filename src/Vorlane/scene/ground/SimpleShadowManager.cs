using Engine;

namespace Vorlane;

/// <summary>
/// Keeps one shared <see cref="SimpleShadowMesh"/> per shadow material, so every blob shadow of a material is drawn
/// with one mesh. The mesh objects live for the process.
/// </summary>
public sealed class SimpleShadowManager : Singleton<SimpleShadowManager>
{
    /// <summary>A shadow's registration in a shared mesh.</summary>
    public readonly record struct ShadowID(SimpleShadowMesh? ShadowMesh, LinkedListNode<SimpleShadow>? Node)
    {
        public bool IsValid => ShadowMesh != null && Node != null;
    }

    private readonly Dictionary<Material, SimpleShadowMesh> shadowMeshs = new();

    /// <summary>The shared meshes by material.</summary>
    public IReadOnlyDictionary<Material, SimpleShadowMesh> ShadowMeshs => shadowMeshs;

    public ShadowID AddShadow(SimpleShadow shadow)
    {
        var material = shadow.ShadowMaterial;
        if (material == null)
            return default;
        if (!shadowMeshs.TryGetValue(material, out var mesh) || mesh == null)
        {
            var go = new GameObject("ShadowMesh: " + material.name);
            Engine.Object.DontDestroyOnLoad(go);
            mesh = go.AddComponent<SimpleShadowMesh>();
            mesh.ShadowMaterial = material;
            shadowMeshs[material] = mesh;
        }
        return new ShadowID(mesh, mesh.AddShadow(shadow));
    }

    public void RemoveShadow(ShadowID shadowID)
    {
        if (shadowID.IsValid)
            shadowID.ShadowMesh!.RemoveShadow(shadowID.Node!);
    }
}
