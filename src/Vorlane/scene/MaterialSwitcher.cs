using Engine;
using Vorlane;

/// <summary>Switches one renderer between named sets of materials, through its renderer hook when it has one.</summary>
public class MaterialSwitcher : MonoBehaviour
{
    [SerializeField] private Renderer? renderer = null;
    [SerializeField] private MaterialRecord[]? materials = null;

    /// <summary>Activates the set at the index; an index outside the sets does nothing.</summary>
    public void Switch(int index)
    {
        if (index < 0 || materials == null || index >= materials.Length)
            return;
        Activate(materials[index]);
    }

    /// <summary>Activates the first set of exactly that name; no such set does nothing.</summary>
    public void Switch(string name)
    {
        if (materials == null)
            return;
        foreach (var record in materials)
        {
            if (string.Equals(record.Name, name, StringComparison.Ordinal))
            {
                Activate(record);
                return;
            }
        }
    }

    private void Activate(MaterialRecord record)
    {
        if (renderer == null)
            return;
        var hook = renderer.GetComponent<VorlaneRenderer>();
        if (hook != null)
            hook.Materials = record.materials;
        else
            renderer.sharedMaterials = record.materials!;
    }

    /// <summary>One named set of materials.</summary>
    [Serializable]
    public struct MaterialRecord
    {
        public string? name;
        public Material?[]? materials;

        public readonly string? Name => name;
    }
}
