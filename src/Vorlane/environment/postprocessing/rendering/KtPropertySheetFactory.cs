/*
 * Keeps one material and property block per shader: Get builds a sheet on a miss and returns the
 * same one until Release destroys the materials and empties the table.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>One property sheet per shader, made on first request and reused every frame.</summary>
public sealed class KtPropertySheetFactory
{
    private readonly Dictionary<Shader, KtPropertySheet> sheets = new();

    public KtPropertySheet Get(Shader? shader)
    {
        if (shader == null) throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid shader ({0})", shader));
        if (sheets.TryGetValue(shader, out var sheet)) return sheet;
        var shaderName = shader.name;
        // The name keeps what follows the last slash: "Hidden/PostProcessing/Bloom" gives
        // "PostProcess - Bloom". Without a slash, LastIndexOf returns -1 and the whole name stays.
        var material = new Material(shader)
        {
            name = "PostProcess - " + shaderName[(shaderName.LastIndexOf('/') + 1)..],
            hideFlags = HideFlags.DontSave,
        };
        sheet = new KtPropertySheet(material);
        sheets.Add(shader, sheet);
        return sheet;
    }

    public void Release()
    {
        foreach (var sheet in sheets.Values)
        {
            KtRuntimeUtilities.Destroy(sheet.material);
            // A caller may still hold the sheet, so it must not keep pointing to the destroyed
            // material.
            sheet.material = null;
        }
        sheets.Clear();
    }
}
