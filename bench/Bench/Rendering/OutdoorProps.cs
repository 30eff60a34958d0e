/*
 * Turns the field's prop list into game objects, each with one mesh and one material, under a
 * given parent.
 */
using Engine;
using SceneMaker;

namespace Bench;

/// <summary>The outdoor field's props, placed under a parent as the scene tool lays them out.</summary>
internal static class OutdoorProps
{
    public static void Place(Transform parent, int count, Mesh[] meshes, IReadOnlyDictionary<string, Material> materials)
    {
        // Children follow the list's order; the frame set-up pairs child k with prop k when
        // assigning lightmaps.
        foreach (var p in OutdoorField.Props(count))
        {
            var kind = OutdoorField.Kinds[p.Kind];
            var go = new GameObject(kind.Name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = p.Position;
            go.transform.localRotation = Quaternion.Euler(0, p.Yaw, 0);
            go.transform.localScale = Vector3.one * p.Scale;
            // Kind indexes both arrays, so meshes must be in the order of OutdoorField.Kinds.
            go.AddComponent<MeshFilter>().sharedMesh = meshes[p.Kind];
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[kind.Material];
        }
    }
}
