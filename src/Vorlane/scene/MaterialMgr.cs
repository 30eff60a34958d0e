using Engine;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<MaterialMgr>), Name = "Singleton_MaterialMgr")]

/// <summary>
/// Hands out a renderer's own copies of its materials and, the first time it does so for a renderer, records the
/// shared materials the copies replaced, so that the authored look can be put back and the copies destroyed. The
/// copies it handed out are destroyed with the restore, or once their renderer is gone, when its record is dropped.
/// </summary>
[ScriptBound(AllPublic = true)]
public class MaterialMgr : Vorlane.Singleton<MaterialMgr>
{
    internal readonly Dictionary<Renderer, Material?[]> sharedMaterialsDic = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Renderer, Material?> sharedMaterialDic = new(ReferenceEqualityComparer.Instance);
    // The copies handed out per renderer: only these are ever destroyed, never a material someone else put there.
    private readonly Dictionary<Renderer, List<Material>> handedCopies = new(ReferenceEqualityComparer.Instance);
    private readonly Material?[] tempMaterials = new Material?[1];
    private readonly bool isNeedSyncMaterial = false;
    private readonly bool isArtEdit = false;

    /// <summary>Called once per game start; the tables start empty and need nothing prepared.</summary>
    public void OnGameStartup() { }

    public bool IsNeedSyncMaterial() => isNeedSyncMaterial;

    public bool IsArtEdit() => isArtEdit;

    /// <summary>Drops at most one record of a destroyed renderer from each table, destroying the copies it was given.</summary>
    public void Update()
    {
        DropFirstDead(sharedMaterialsDic);
        DropFirstDead(sharedMaterialDic);
    }

    /// <summary>Empties the record tables without restoring or destroying anything; called when the game restarts.</summary>
    public void OnGameStop()
    {
        sharedMaterialsDic.Clear();
        sharedMaterialDic.Clear();
        handedCopies.Clear();
    }

    /// <summary>Material synchronisation is off in this system.</summary>
    public void RegisterSyncMaterials(Renderer renderer, string[] excludeKeywords, string[] excludeProperties) { }

    public void UnRegisterSyncMaterials(Renderer renderer) { }

    /// <summary>The renderer's own copies of its materials, its shared ones recorded the first time.</summary>
    public Material?[] GetClonedMaterials(Renderer renderer)
    {
        if (renderer == null)
            return Array.Empty<Material>();
        if (!sharedMaterialsDic.ContainsKey(renderer))
        {
            var record = renderer.sharedMaterials;
            // A single copy made earlier already replaced slot 0: the record keeps what was there before it.
            if (sharedMaterialDic.TryGetValue(renderer, out var first) && record.Length > 0)
                record[0] = first;
            sharedMaterialsDic[renderer] = record;
        }
        var copies = renderer.materials;
        foreach (var copy in copies)
            Track(renderer, copy);
        return copies;
    }

    /// <summary>The renderer's own copy of its first material, its shared first material recorded the first time.</summary>
    public Material? GetClonedMaterial(Renderer renderer)
    {
        if (renderer == null)
            return null;
        if (!sharedMaterialDic.ContainsKey(renderer))
        {
            sharedMaterialDic[renderer] = sharedMaterialsDic.TryGetValue(renderer, out var record) && record.Length > 0
                ? record[0]
                : renderer.sharedMaterial;
        }
        var copy = renderer.material;
        Track(renderer, copy);
        return copy;
    }

    public Material?[] GetSharedMaterials(Renderer renderer)
    {
        if (renderer == null)
            return Array.Empty<Material>();
        return sharedMaterialsDic.TryGetValue(renderer, out var record) ? record : renderer.sharedMaterials;
    }

    public Material? GetSharedMaterial(Renderer renderer)
    {
        if (renderer == null)
            return null;
        return sharedMaterialDic.TryGetValue(renderer, out var record) ? record : renderer.sharedMaterial;
    }

    /// <summary>Puts the recorded shared materials back and destroys the copies.</summary>
    public void ResumeSharedMaterials(Renderer renderer)
    {
        if (renderer == null)
            return;
        if (sharedMaterialsDic.TryGetValue(renderer, out var record))
            RestoreArray(renderer, record);
        if (sharedMaterialDic.TryGetValue(renderer, out var first))
            RestoreSingle(renderer, first);
    }

    /// <summary>Leaves the renderer with exactly this one shared material, its copies destroyed and records forgotten.</summary>
    public void SetSharedMaterial(Renderer renderer, Material material)
    {
        if (material == null)
            return;
        tempMaterials[0] = material;
        RestoreArray(renderer, tempMaterials);
        tempMaterials[0] = null;
        RestoreSingle(renderer, material);
    }

    public void SetSharedMaterials(Renderer renderer, Material?[] materials)
    {
        if (materials == null || materials.Length == 0)
            return;
        RestoreArray(renderer, materials);
        RestoreSingle(renderer, materials[0]);
    }

    /// <summary>Gives the renderer's own copies the render queue and keywords of the recorded materials again.</summary>
    public void ResumeMaterialsKeywordsAndRenderQueue(Renderer renderer)
    {
        if (renderer == null || !sharedMaterialsDic.TryGetValue(renderer, out var record))
            return;
        var own = renderer.materials;
        for (var i = 0; i < own.Length && i < record.Length; i++)
        {
            var copy = own[i];
            var recorded = record[i];
            if (copy == null || recorded == null)
                continue;
            Track(renderer, copy);
            copy.renderQueue = recorded.renderQueue;
            copy.shaderKeywords = recorded.shaderKeywords;
        }
    }

    private void RestoreArray(Renderer renderer, Material?[] materials)
    {
        if (renderer == null)
            return;
        if (sharedMaterialsDic.Remove(renderer))
            DestroyCopies(renderer, materials);
        renderer.sharedMaterials = materials;
    }

    private void RestoreSingle(Renderer renderer, Material? material)
    {
        if (renderer == null)
            return;
        if (sharedMaterialDic.Remove(renderer))
        {
            tempMaterials[0] = material;
            DestroyCopies(renderer, tempMaterials);
            tempMaterials[0] = null;
        }
        renderer.sharedMaterial = material;
    }

    private void Track(Renderer renderer, Material? copy)
    {
        if (copy == null)
            return;
        if (!handedCopies.TryGetValue(renderer, out var list))
            handedCopies[renderer] = list = new List<Material>();
        foreach (var known in list)
        {
            if (ReferenceEquals(known, copy))
                return;
        }
        list.Add(copy);
    }

    // A copy that is put back as a shared material itself stays.
    private void DestroyCopies(Renderer renderer, Material?[]? kept = null)
    {
        if (!handedCopies.Remove(renderer, out var list))
            return;
        foreach (var copy in list)
        {
            if (kept == null || Array.IndexOf(kept, copy) < 0)
                Engine.Object.Destroy(copy);
        }
    }

    private void DropFirstDead<T>(Dictionary<Renderer, T> table)
    {
        foreach (var renderer in table.Keys)
        {
            if (renderer == null)
            {
                table.Remove(renderer!);
                DestroyCopies(renderer!);
                return;
            }
        }
    }
}
