using Engine;

namespace Vorlane;

/// <summary>
/// The shared materials of the UI effects, one per <see cref="UIEffectMaterialKey"/>: made when the first graphic
/// needs it, counted by users and destroyed when the last one gives it back. The maps live for the whole process; a
/// restart of the game keeps them, as the graphics still holding materials give them back themselves.
/// </summary>
[ProcessWide("shared materials outlive a game restart; their users give them back")]
public static class UIEffectMaterials
{
    /// <summary>A shared material and the count of its users.</summary>
    public sealed class MaterialRef
    {
        internal Material material;
        internal int refcount = 1;

        internal MaterialRef(Material material) => this.material = material;

        public Material Material => material;

        public int RefCount => refcount;
    }

    /// <summary>Key equality and hash, forwarded to the key itself.</summary>
    public sealed class MaterialKeyComparer : IEqualityComparer<UIEffectMaterialKey>
    {
        public bool Equals(UIEffectMaterialKey x, UIEffectMaterialKey y) => x.Equals(y);

        public int GetHashCode(UIEffectMaterialKey obj) => obj.GetHashCode();
    }

    private static readonly Dictionary<UIEffectMaterialKey, MaterialRef> materials = new();
    private static readonly Dictionary<Material, UIEffectMaterialKey> lookup = new(ReferenceEqualityComparer.Instance);

    /// <summary>Finds the effect shader by name; checks point it elsewhere to see a missing shader.</summary>
    internal static Func<string, Shader?> findShader = Shader.Find;

    /// <summary>The shared materials now alive.</summary>
    public static int Count => materials.Count;

    /// <summary>The user count of a key's material, or 0 when it has none.</summary>
    public static int RefCountOf(UIEffectMaterialKey key) => materials.TryGetValue(key, out var r) ? r.refcount : 0;

    /// <summary>The shared material for the key, counting one more user; null when the key needs no material or the
    /// shader is missing.</summary>
    public static Material? Get(UIEffectMaterialKey key)
    {
        if (materials.TryGetValue(key, out var found))
        {
            found.refcount++;
            return found.material;
        }
        var material = key.CreateMaterial();
        if (material == null)
            return null;
        materials[key] = new MaterialRef(material);
        lookup[material] = key;
        return material;
    }

    /// <summary>Drops a key's entry while keeping its material's way back, as a damaged registry would.</summary>
    internal static bool ForgetReference(UIEffectMaterialKey key) => materials.Remove(key);

    /// <summary>Gives back one use of a material obtained from <see cref="Get"/>; the last use destroys it.</summary>
    public static void Free(Material material)
    {
        if (material is null || !lookup.TryGetValue(material, out var key))
        {
            Debug.LogError("Can not find the material key.");
            return;
        }
        if (!materials.TryGetValue(key, out var reference))
        {
            Debug.LogError("Can not find the material reference.");
            return;
        }
        if (--reference.refcount > 0)
            return;
        materials.Remove(key);
        lookup.Remove(material);
        if (Application.isPlaying)
            Engine.Object.Destroy(material);
        else
            Engine.Object.DestroyImmediate(material);
    }
}
