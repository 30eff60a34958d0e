using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>
/// The window scene the stack's picture tests share: a red cube three metres wide on a black background, ten metres
/// from the main camera, which draws through a layer on volume layer 1. With a profile set-up, one global volume
/// of that profile and weight joins it; without one there is no volume.
/// </summary>
internal static class PostStackScene
{
    public const int W = 640, H = 480;

    public static Texture2D Shoot(string title, Action<KtPostProcessProfile>? setUp, float weight = 1f) => WindowShot.Take(W, H, title, () =>
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        var layer = go.AddComponent<KtPostProcessLayer>();
        layer.resources = KtPostProcessResources.CreateDefault();
        layer.volumeLayer = 1;
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.localScale = new Vector3(3, 3, 3);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.red };
        if (setUp == null) return;
        var profile = ScriptableObject.CreateInstance<KtPostProcessProfile>();
        setUp(profile);
        var volume = new GameObject("Volume").AddComponent<KtPostProcessVolume>();
        volume.isGlobal = true;
        volume.sharedProfile = profile;
        volume.weight = weight;
    });
}
