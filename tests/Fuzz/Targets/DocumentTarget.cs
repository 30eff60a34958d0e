/*
 * Seeds are the shipped scene and template files that fit the length limit, plus one small inline
 * document. Each run decodes the input to text once and gives it to both parsers in turn, so a
 * document refused as a scene is still tried as a template. Any exception other than
 * DocumentFormatException escapes to the caller.
 */
using System.Text;
using Engine;

namespace Fuzz.Targets;

/// <summary>
/// The scene and template document decoder: a scene document is checked whole, a template document is checked and
/// built into its object tree. Its failure is <see cref="DocumentFormatException"/>, and a document that fails builds
/// nothing.
/// </summary>
public sealed class DocumentTarget : FuzzTarget
{
    public override string Name => "document";

    public override string Summary => "scene and template documents (JSON)";

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        foreach (string file in SeedSources.Files(Path.Combine(sources.Content, "assets"), "*.json"))
        {
            if (!file.EndsWith(".scene.json", StringComparison.Ordinal) && !file.EndsWith(".prefab.json", StringComparison.Ordinal)) continue;
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length <= MaxInputLength) yield return (Path.GetFileName(file), bytes);
        }
        yield return ("one-object", Encoding.UTF8.GetBytes("""
            { "objects": [ { "name": "Cube", "id": 1, "tag": "Untagged", "layer": 0, "active": true, "static": false,
                "components": [ { "type": "Transform", "id": 2, "fields": { "localPosition": [0, 0.5, 0] } },
                                { "type": "MeshRenderer", "fields": { "materials": [ { "shader": "Unlit/Color", "colors": { "_Color": [1, 0, 0] } } ] } } ],
                "children": [ { "name": "Child", "components": [ { "type": "Transform", "fields": { "localScale": [2, 2, 2] } } ] } ] } ],
              "lightmaps": [ { "color": { "bundle": "b", "asset": "a" }, "dir": null } ] }
            """));
    }

    public override void Run(byte[] input)
    {
        // Invalid UTF-8 becomes replacement characters here instead of throwing, so malformed
        // bytes still reach the parsers.
        string json = Encoding.UTF8.GetString(input);
        try
        {
            SceneDocument.Parse(json, "fuzz.scene.json");
        }
        catch (DocumentFormatException)
        {
            // refused whole, as documented
        }
        // Declared outside the try so that the finally block can see it; it stays null when
        // parsing throws.
        GameObject? built = null;
        try
        {
            built = TemplateDocument.Parse(json, "fuzz.prefab.json");
        }
        catch (DocumentFormatException)
        {
            return;
        }
        finally
        {
            // A built tree is destroyed at once, so objects do not pile up from run to run.
            if (built is not null) Engine.Object.DestroyImmediate(built);
        }
    }
}
