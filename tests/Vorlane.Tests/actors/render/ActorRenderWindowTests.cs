/*
 * Renders three skinned boxes at x = -2, 0 and 2 in a real window and reads one pixel of each to
 * judge the plain, grey and dissolved looks of the actor shader. SkinnedActor builds each actor,
 * and the callback given to WindowShot.Take sets up lights, camera and effects, then works out
 * where each box lands in the picture. Those positions leave the callback through captured locals,
 * so they hold real values only once Take has returned.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Actors.Render;

using Camera = global::Engine.Camera;

/// <summary>Actors drawn with the actor shader in a real window, skinned on the card: a plain one, a grey one and
/// one dissolved to the end, side by side.</summary>
public sealed class ActorRenderWindowTests
{
    /// <summary>
    /// Size of the picture in pixels; H also serves to flip y when a screen point is turned into a
    /// picture row.
    /// </summary>
    private const int W = 480, H = 240;

    /// <summary>A red box skinned to one bone: it stands where the bone is, not where its renderer is.</summary>
    private static ActorRender SkinnedActor(string name, float x)
    {
        var go = new GameObject(name);
        // Only the bone is moved to x. The body object stays at its parent's origin, so a box seen
        // at x has really been skinned.
        var bone = new GameObject(name + "Bone").transform;
        bone.SetParent(go.transform, false);
        bone.localPosition = new Vector3(x, 0, 0);
        // The primitive only lends its cube geometry. A mesh of its own is needed because colours,
        // bone weights and a bind pose are added to it.
        var primitive = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var box = primitive.GetComponent<MeshFilter>()!.sharedMesh!;
        Engine.Object.Destroy(primitive);
        // Every vertex hangs fully on bone 0 with an identity bind pose, so a vertex at v is drawn
        // at v + (x, 0, 0).
        var mesh = new Mesh
        {
            name = name,
            vertices = box.vertices,
            normals = box.normals,
            uv = box.uv,
            triangles = box.triangles,
            colors = Enumerable.Repeat(new Color(0.9f, 0.15f, 0.1f, 1), box.vertexCount).ToArray(),
            boneWeights = Enumerable.Repeat(new BoneWeight { boneIndex0 = 0, weight0 = 1 }, box.vertexCount).ToArray(),
            bindposes = [Matrix4x4.identity],
        };
        var body = new GameObject(name + "Body");
        body.transform.SetParent(go.transform, false);
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = mesh;
        skinned.bones = [bone];
        var material = new Material(ActorShaders.Actor) { name = name };
        var actor = go.AddComponent<ActorRender>();
        // The same material fills all four slots, so the chosen quality makes no difference to the
        // look.
        actor.SetRenderList(new List<ActorRender.RenderItem> { new(skinned, material, material, material, material, false) });
        actor.SetMaterialQuality(0);
        return actor;
    }

    [Fact]
    public void Grey_and_a_finished_dissolve_show_on_the_character()
    {
        (int x, int y) plainAt = default, greyAt = default, goneAt = default;
        var img = WindowShot.Take(W, H, "actor looks test", () =>
        {
            ActorShaders.Register();
            RenderSettings.ambientLight = new Color(0.6f, 0.6f, 0.6f, 1);
            var light = new GameObject("Sun").AddComponent<Light>();
            light.type = LightType.Directional;
            light.transform.rotation = Quaternion.Euler(30, 20, 0);
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -6);
            var camera = cam.AddComponent<Camera>();
            // Black is what the dissolved actor's pixel is compared with, so a brighter background
            // would break that check.
            camera.backgroundColor = Color.black;
            camera.clearFlags = CameraClearFlags.SolidColor;

            SkinnedActor("plain", -2);
            SkinnedActor("grey", 0).SetIsGray(true);
            var gone = SkinnedActor("gone", 2);
            var noise = new Texture2D(8, 8);
            // The fixed seed gives the same noise on every run.
            var random = new System.Random(7);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    noise.SetPixel(x, y, Color.white * (float)random.NextDouble());
            noise.Apply();
            gone.PlayDissolveEffect(noise);
            var dissolve = gone.GetRenderEffect(ActoRenderEffectType.DissolveEffect)!;
            // The dissolve is stepped by hand so that it has run out before the picture is judged.
            for (int i = 0; i < 60; i++)
                dissolve.UpdateEffect();

            (int, int) At(float x)
            {
                var p = camera.WorldToScreenPoint(new Vector3(x, 0, 0));
                // Screen y counts up from the bottom and picture rows count down from the top: y =
                // 120 becomes row 240 - 1 - 120 = 119.
                return ((int)p.x, H - 1 - (int)p.y);
            }
            plainAt = At(-2);
            greyAt = At(0);
            goneAt = At(2);
        });

        var plain = WindowShot.At(img, plainAt.x, plainAt.y);
        Assert.True(plain.r > 120 && plain.r > plain.g * 2, $"the plain actor: {plain}");
        var grey = WindowShot.At(img, greyAt.x, greyAt.y);
        // The lower bound on red rules out the black background, which would also pass as grey.
        Assert.True(grey.r > 30 && Math.Abs(grey.r - grey.g) < 12 && Math.Abs(grey.g - grey.b) < 12, $"the grey actor: {grey}");
        var gone = WindowShot.At(img, goneAt.x, goneAt.y);
        // A nearly black pixel means the background shows where the box would be.
        Assert.True(gone.r + gone.g + gone.b < 30, $"the dissolved actor: {gone}");
    }
}
