namespace Engine;

// The engine's set of layers and their names; EditorSupport.LayerMask (framework, core/EditorSupport) is the walkable ray-cast mask.
/// <summary>
/// A set of layers (bit per layer) and the table of layer names. Layers 0 "Default", 1 "TransparentFX",
/// 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from the start; others are named with <see cref="SetLayerName"/>
/// (content settings or tests).
/// </summary>
[ScriptBound(AllPublic = true)]
public struct LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask() => ResetNames();

    private int mask;

    public int value { readonly get => this.mask; set => this.mask = value; }

    public static implicit operator int(LayerMask mask) => mask.mask;
    public static implicit operator LayerMask(int intVal) => new() { mask = intVal };

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (names)
        {
            for (int i = 0; i < 32; i++) if (names[i] == layerName) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32) return "";
        lock (names) return names[layer];
    }

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (an empty name removes it).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31");
        lock (names) names[layer] = name ?? "";
    }

    /// <summary>Back to the built-in names only.</summary>
    public static void ResetNames()
    {
        lock (names)
        {
            Array.Fill(names, "");
            names[0] = "Default";
            names[1] = "TransparentFX";
            names[2] = "Ignore Raycast";
            names[4] = "Water";
            names[5] = "UI";
        }
    }
}
