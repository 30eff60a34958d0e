/*
 * Turns the generated outdoor field into files on disk. Write builds the meshes and places the
 * props once, then hands the same list to the ground lightmap, the crowding values and the scene,
 * so that all three describe one field. Scene and Material write JSON through nested callbacks:
 * Json opens the writer, Components and Component open and close the brackets, and the order of
 * calls becomes the order in the document. Files and scene meet by name: a path given to Put has
 * to match, lower-cased and without ".json", the name that Asset builds.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace SceneMaker;

/// <summary>
/// Writes the outdoor area into a bundle folder: the prop and ground meshes, the textures, the shared materials and
/// the scene document "Outdoor.scene.json" with its two lightmaps (<see cref="OutdoorLightmaps"/>). The scene has the ground tiles with their colliders under "Terrain" and
/// "Main" with "Models" (the props), "Animations" and "Waters" (the pond), and last "Instancing", which regroups the
/// repeated props for instanced drawing as the scene comes in (the distance culling goes on "Main" once the scene is
/// in). The whole area stands at <see cref="Origin"/>, far from the lobby.
/// </summary>
public static class OutdoorScene
{
    /// <summary>
    /// The number asked of OutdoorField.Props; Scene loops over the list that comes back, not over
    /// this constant.
    /// </summary>
    public const int Props = 3000;

    /// <summary>
    /// Applied to the two roots "Terrain" and "Main" alone. Tiles, props and pond are placed
    /// relative to those, so a change here moves them together.
    /// </summary>
    public static readonly Vector3 Origin = new(3000, 0, 0);

    /// <summary>The ground's shader: lit by the sun, shadowed, fogged and lit by its lightmap.</summary>
    public const string GroundShader = "Standard";

    /// <summary>The ground's tint, which keeps the sunlit grass about as bright as its texture.</summary>
    public static readonly Color GroundTint = new(0.62f, 0.62f, 0.62f, 1);

    /// <summary>Writes every file below <paramref name="folder"/> (its path relative to the content folder is
    /// <paramref name="assetFolder"/>, lower case, which names the assets); returns how many files it wrote.</summary>
    public static int Write(string folder, string bundle, string assetFolder)
    {
        int written = 0;
        // Writes beside the target and then renames over it, so a write that breaks off leaves a
        // .tmp file, not a half-written asset. The overwrite is needed for the scene document,
        // which the clearing of the three folders leaves in place.
        void Put(string relative, byte[] bytes)
        {
            var path = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            written++;
        }
        // Lower-cases the relative part alone, so the caller has to pass assetFolder in lower case
        // already. With "area/" and "materials/OutdoorGround.mat" it gives
        // "area/materials/outdoorground.mat", with one slash whether or not the folder ends in
        // one.
        string Asset(string relative) => assetFolder.TrimEnd('/') + "/" + relative.ToLowerInvariant();
        // What an earlier run wrote and this one does not would otherwise ship in the bundle too.
        foreach (var own in new[] { "textures", "meshes", "materials" })
            if (Directory.Exists(Path.Combine(folder, own))) Directory.Delete(Path.Combine(folder, own), recursive: true);

        // Keeps the order of OutdoorField.Kinds: meshes[k], bounds[k] and a placement's Kind all
        // use the same index.
        var meshes = OutdoorField.Kinds.Select(k => k.Build()).ToArray();
        var props = OutdoorField.Props(Props);
        var bounds = meshes.Select(m => m.bounds).ToArray();
        foreach (var name in OutdoorTextures.Names)
            Put($"textures/{name}.png", OutdoorTextures.Make(name).EncodeToPNG());
        Put($"textures/{OutdoorLightmaps.Names[OutdoorLightmaps.Ground]}.png", OutdoorLightmaps.GroundTexture(props, bounds).EncodeToPNG());
        Put($"textures/{OutdoorLightmaps.Names[OutdoorLightmaps.Props]}.png", OutdoorLightmaps.PropTexture().EncodeToPNG());
        for (int k = 0; k < meshes.Length; k++)
            Put($"meshes/{OutdoorField.Kinds[k].Name}.mesh.json", MeshCodec.Write(meshes[k]));
        for (int i = 0; i < OutdoorGround.Tiles; i++)
            for (int j = 0; j < OutdoorGround.Tiles; j++)
                Put($"meshes/ground_{i}_{j}.mesh.json", MeshCodec.Write(OutdoorGround.Tile(i, j)));
        foreach (var m in OutdoorField.Materials)
            Put($"materials/{m.Name}.mat.json", Material(m.Name, m.Shader, m.Color, bundle, m.Texture is { } t ? Asset($"textures/{t}.png") : null));
        Put("materials/OutdoorGround.mat.json", Material("OutdoorGround", GroundShader, GroundTint, bundle, Asset("textures/grass.png")));
        Put("materials/OutdoorWater.mat.json", Material("OutdoorWater", "Unlit/Transparent", new Color(1, 1, 1, 0.85f), bundle, Asset("textures/water.png")));
        // CrowdingOf gets the very list that Scene walks, because crowding[k] is read for
        // props[k].
        Put("Outdoor.scene.json", Scene(bundle, Asset, props, OutdoorLightmaps.CrowdingOf(props, bounds)));
        return written;
    }

    /// <summary>
    /// Without a texture the whole "textures" object is left out, rather than written with an empty
    /// reference.
    /// </summary>
    private static byte[] Material(string name, string shader, Color color, string bundle, string? texture)
        => Json(w =>
        {
            w.WriteStartObject();
            w.WriteString("shader", shader);
            w.WriteString("name", name);
            w.WriteStartObject("colors");
            Numbers(w, "_Color", color.r, color.g, color.b, color.a);
            w.WriteEndObject();
            if (texture != null)
            {
                w.WriteStartObject("textures");
                AssetRef(w, "_MainTex", bundle, texture);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });

    /// <summary>
    /// Needs crowding in step with props, one value per placement in the same order. The three
    /// roots are written as "Terrain", "Main" and "Instancing", and that order matters to the last.
    /// </summary>
    private static byte[] Scene(string bundle, Func<string, string> asset, List<PropPlacement> props, int[] crowding)
        => Json(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");

            w.WriteStartObject();
            w.WriteString("name", "Terrain");
            Components(w, () => Place(w, Origin, 0, 1));
            w.WriteStartArray("children");
            for (int i = 0; i < OutdoorGround.Tiles; i++)
                for (int j = 0; j < OutdoorGround.Tiles; j++)
                {
                    var mesh = asset($"meshes/ground_{i}_{j}.mesh");
                    w.WriteStartObject();
                    w.WriteString("name", $"Ground_{i}_{j}");
                    // The callback runs inside this call, before the loops move on, so the
                    // captured i and j still belong to this tile.
                    Components(w, () =>
                    {
                        // Every tile sits at its parent's zero, so what sets the tiles apart has
                        // to be in the mesh's vertices.
                        Place(w, Vector3.zero, 0, 1);
                        Drawn(w, bundle, mesh, asset("materials/outdoorground.mat"), OutdoorLightmaps.Ground, OutdoorLightmaps.TileScaleOffset(i, j));
                        // The collider refers to the same mesh asset as the drawn tile, so the
                        // ground that is touched is the ground that is seen. Its key is
                        // "meshValue", where MeshFilter uses "mesh".
                        Component(w, "MeshCollider", () => AssetRef(w, "meshValue", bundle, mesh));
                    });
                    w.WriteEndObject();
                }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteStartObject();
            w.WriteString("name", "Main");
            Components(w, () => Place(w, Origin, 0, 1));
            w.WriteStartArray("children");
            w.WriteStartObject();
            w.WriteString("name", "Models");
            Components(w, () => Place(w, Vector3.zero, 0, 1));
            w.WriteStartArray("children");
            for (int k = 0; k < props.Count; k++)
            {
                var p = props[k];
                var kind = OutdoorField.Kinds[p.Kind];
                // A kind that is not lit passes -1, which makes Drawn leave out both lightmap
                // fields; the plain (1, 1, 0, 0) beside it is then never written.
                bool lit = OutdoorLightmaps.IsLit(kind);
                w.WriteStartObject();
                w.WriteString("name", kind.Name);
                Components(w, () =>
                {
                    Place(w, p.Position, p.Yaw, p.Scale);
                    Drawn(w, bundle, asset($"meshes/{kind.Name}.mesh"), asset($"materials/{kind.Material}.mat"),
                        lit ? OutdoorLightmaps.Props : -1, lit ? OutdoorLightmaps.PropScaleOffset(crowding[k]) : new Vector4(1, 1, 0, 0));
                });
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject();
            w.WriteString("name", "Animations");
            Components(w, () => Place(w, Vector3.zero, 0, 1));
            w.WriteEndObject();
            w.WriteStartObject();
            w.WriteString("name", "Waters");
            Components(w, () => Place(w, Vector3.zero, 0, 1));
            w.WriteStartArray("children");
            w.WriteStartObject();
            w.WriteString("name", "Pond");
            // The water grows with the pond: a PondRadius of 10 gives a scale of 2.6, on all three
            // axes since Place takes a single scale.
            float across = OutdoorField.PondRadius * 2.6f / 10;
            Components(w, () =>
            {
                // The height comes from WaterLevel; the y of PondCentre is not used.
                Place(w, new Vector3(OutdoorField.PondCentre.x, OutdoorField.WaterLevel, OutdoorField.PondCentre.z), 0, across);
                // Names a built-in mesh instead of a bundle asset, which is why Write puts no mesh
                // file for the pond. Drawn can't be used here, as it refers to a mesh in the
                // bundle.
                Component(w, "MeshFilter", () => { w.WriteStartObject("mesh"); w.WriteString("builtin", "Plane"); w.WriteEndObject(); });
                Component(w, "MeshRenderer", () => { w.WriteStartArray("materials"); AssetRef(w, null, bundle, asset("materials/outdoorwater.mat")); w.WriteEndArray(); });
            });
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();

            // A root of its own after "Main": a scene's objects wake root by root, parents before their children,
            // so only here is all of "Main" there to be regrouped.
            w.WriteStartObject();
            w.WriteString("name", "Instancing");
            Components(w, () => { Place(w, Vector3.zero, 0, 1); Component(w, "SceneOpt", null); });
            w.WriteEndObject();

            w.WriteEndArray();

            // A renderer's lightmapIndex is a position in this list, so it has to follow the order
            // of OutdoorLightmaps.Names, which Ground and Props index. A further name there also
            // needs its own Put in Write.
            w.WriteStartArray("lightmaps");
            foreach (var name in OutdoorLightmaps.Names)
            {
                w.WriteStartObject();
                AssetRef(w, "color", bundle, asset($"textures/{name}.png"));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

    private static void Components(Utf8JsonWriter w, Action write)
    {
        w.WriteStartArray("components");
        write();
        w.WriteEndArray();
    }

    /// <summary>
    /// With null fields the "fields" object is left out, as for "SceneOpt", which has nothing to
    /// set.
    /// </summary>
    private static void Component(Utf8JsonWriter w, string type, Action? fields)
    {
        w.WriteStartObject();
        w.WriteString("type", type);
        if (fields != null)
        {
            w.WriteStartObject("fields");
            fields();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Leaves out what equals the default, which keeps thousands of props short: yaw 0 and scale 1
    /// write the position alone. Whoever reads the scene has to take a missing rotation as no turn
    /// and a missing scale as 1.
    /// </summary>
    private static void Place(Utf8JsonWriter w, Vector3 at, float yaw, float scale) => Component(w, "Transform", () =>
    {
        Numbers(w, "localPosition", at.x, at.y, at.z);
        var q = Quaternion.Euler(0, yaw, 0);
        if (yaw != 0) Numbers(w, "localRotation", q.x, q.y, q.z, q.w);
        if (scale != 1) Numbers(w, "localScale", scale, scale, scale);
    });

    private static void Drawn(Utf8JsonWriter w, string bundle, string mesh, string material, int lightmap, Vector4 scaleOffset)
    {
        Component(w, "MeshFilter", () => AssetRef(w, "mesh", bundle, mesh));
        Component(w, "MeshRenderer", () =>
        {
            w.WriteStartArray("materials");
            AssetRef(w, null, bundle, material);
            w.WriteEndArray();
            if (lightmap < 0) return;
            w.WriteNumber("lightmapIndex", lightmap);
            Numbers(w, "lightmapScaleOffset", scaleOffset.x, scaleOffset.y, scaleOffset.z, scaleOffset.w);
        });
    }

    /// <summary>
    /// The key is null inside an array, such as "materials", because JSON array elements carry no
    /// name; inside an object it is required.
    /// </summary>
    private static void AssetRef(Utf8JsonWriter w, string? key, string bundle, string asset)
    {
        if (key != null) w.WriteStartObject(key); else w.WriteStartObject();
        w.WriteString("bundle", bundle);
        w.WriteString("asset", asset);
        w.WriteEndObject();
    }

    /// <summary>
    /// Rounds to four decimals, so 0.123456 becomes 0.1235 and 3000 stays 3000. The invariant
    /// culture keeps the decimal point on machines that use a comma. The text goes in unchecked, so
    /// values have to be finite: NaN is not valid JSON.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, string key, params float[] values)
    {
        w.WriteStartArray(key);
        foreach (var v in values) w.WriteRawValue(MathF.Round(v, 4).ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        w.WriteEndArray();
    }

    private static byte[] Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        // The writer holds bytes back until it is disposed, so this block has to end before the
        // buffer is read. It also throws when a callback's start and end calls don't match.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false })) write(w);
        return buffer.ToArray();
    }
}
