using Engine;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<MaterialMgr>), Name = "Singleton_MaterialMgr")]

/// <summary>
/// Per-renderer material clone records, so that the shared materials a clone replaced can be put back: the record
/// tables, a per-frame drop of records whose renderer was destroyed, and their reset when the game restarts.
/// </summary>
public class MaterialMgr : Vorlane.Singleton<MaterialMgr>
{
    internal readonly Dictionary<Renderer, Material[]> materialSyncRecords = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Renderer, Material[]> rendererSharedMaterials = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Renderer, Material> rendererSharedMaterial = new(ReferenceEqualityComparer.Instance);

    /// <summary>Called once per game start; empty, as the tables start empty and need nothing prepared.</summary>
    public void OnGameStartup() { }

    /// <summary>Drops at most one record of a destroyed renderer from each of the two renderer tables.</summary>
    public void Update()
    {
        DropFirstDead(rendererSharedMaterials);
        DropFirstDead(rendererSharedMaterial);
    }

    /// <summary>Empties every table; called when the game restarts.</summary>
    public void OnGameStop()
    {
        materialSyncRecords.Clear();
        rendererSharedMaterials.Clear();
        rendererSharedMaterial.Clear();
    }

    private static void DropFirstDead<T>(Dictionary<Renderer, T> table)
    {
        foreach (var renderer in table.Keys)
        {
            if (renderer == null)
            {
                table.Remove(renderer!);
                return;
            }
        }
    }
}
