/*
 * Imports the generated humanoid, draws it in a window and compares three screenshots pixel by
 * pixel. The first two show the walk clip at different times; the third shows the second pose
 * again, baked to a plain mesh. The pictures are loaded after the host is disposed, and the asset
 * resolver, which is process-wide, is put back at the end whatever happens.
 */
using System.Text;
using BundleBuilder;
using CharacterMaker;
using Engine;
using TestSupport;

namespace Tools.Tests.BundleBuilder;

/// <summary>The demo character drawn in a real window, skinned on the card: its walk clip at two times gives two
/// different pictures, and the card's pose is the one skinned on the processor.</summary>
public sealed class CharacterWindowTests
{
    private const int W = 320, H = 400;

    [Fact]
    public void WalkingCharactersPoseChangesBetweenTwoScreenshots()
    {
        var assets = GltfImporter.Import(HumanoidModel.Build(), "models/Humanoid.glb", "demo/character");
        var meshAsset = assets.Single(a => a.Kind == AssetKind.Mesh);
        var template = assets.Single(a => a.Kind == AssetKind.Template);
        var walkAsset = assets.Single(a => a.Name.EndsWith("/walk.anim", StringComparison.Ordinal));
        var resolver = AssetReferences.Resolver;
        TestDisplay.Ensure();
        var shots = new[] { Temp(), Temp(), Temp() };
        try
        {
            var backend = TestSupport.WindowShot.OpenWindow(W, H, "character test");
            using (var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = new ManualClock() }))
            {
                var mesh = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
                // Set before the template is parsed and instantiated, so that its reference to the
                // mesh finds the one parsed above.
                AssetReferences.Resolver = (bundle, name, type) => name == meshAsset.Name ? mesh : null;
                var character = Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
                // The legs swing about X, so forward and back along Z. A quarter turn about Y lays
                // that swing across the picture, where the camera sees it from the side.
                character.transform.rotation = Quaternion.Euler(0, 90, 0);
                var skinned = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
                // An unlit flat colour leaves only the outline to differ between pictures, with no
                // shading to blur the counts.
                skinned.sharedMaterial = new Material("Unlit/Color") { color = Color.white };
                var walk = AnimationClipDocument.Parse(Encoding.UTF8.GetString(walkAsset.Payload), "walk");
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.backgroundColor = Color.black;
                cam.transform.position = new Vector3(0, 0.9f, -3.2f);

                void Shoot(string path)
                {
                    // The first step runs a frame with the changed pose; the screenshot asked for
                    // after it is written by the second step.
                    host.Step();
                    backend.RequestScreenshot(path);
                    host.Step();
                }
                walk.SampleAnimation(character, 0.25f);
                Shoot(shots[0]);
                // The clip lasts one second, so 0.25 and 0.75 are half a cycle apart, with the
                // legs in opposite phases.
                walk.SampleAnimation(character, 0.75f);
                Shoot(shots[1]);
                // The same pose again, skinned on the processor and drawn as a plain mesh.
                var baked = new Engine.Mesh();
                // Must come before any further sampling: it bakes the pose left by the sample at
                // 0.75, the one in the second picture.
                skinned.BakeMesh(baked);
                var plain = new GameObject("Baked");
                plain.AddComponent<MeshFilter>().sharedMesh = baked;
                plain.AddComponent<MeshRenderer>().sharedMaterial = skinned.sharedMaterial;
                plain.transform.SetPositionAndRotation(skinned.transform.position, skinned.transform.rotation);
                // With both drawn, the skinned character would still show in the third picture and
                // could hide a wrong pose.
                skinned.enabled = false;
                Shoot(shots[2]);
            }
            var a = Load(shots[0]);
            var b = Load(shots[1]);
            var c = Load(shots[2]);
            int lit = 0, changed = 0, apart = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var pa = WindowShot.At(a, x, y);
                    var pb = WindowShot.At(b, x, y);
                    var pc = WindowShot.At(c, x, y);
                    // The channel sum runs from 0 to 765, so 60 passes over faint differences and
                    // counts clear ones.
                    if (pa.r + pa.g + pa.b > 60) lit++;
                    if (Math.Abs(pa.r - pb.r) + Math.Abs(pa.g - pb.g) + Math.Abs(pa.b - pb.b) > 60) changed++;
                    if (Math.Abs(pb.r - pc.r) + Math.Abs(pb.g - pc.g) + Math.Abs(pb.b - pc.b) > 60) apart++;
                }
            Assert.True(lit > 3000, $"the character covers {lit} pixels");
            Assert.True(changed > 400, $"only {changed} pixels changed between the two poses");
            // The limit scales with the movement seen: 450 changed pixels allow at most 44 that
            // differ between card and processor.
            Assert.True(apart < changed / 10, $"the card's pose differs from the processor's in {apart} pixels");
        }
        finally
        {
            // Runs after a failed check too. Deleting a screenshot that was never written does not
            // throw.
            AssetReferences.Resolver = resolver;
            foreach (var s in shots) File.Delete(s);
        }
    }

    private static string Temp() => Path.Combine(Path.GetTempPath(), "vorlane-character-" + Guid.NewGuid().ToString("N") + ".png");

    private static Texture2D Load(string path)
    {
        var img = new Texture2D(2, 2);
        Assert.True(img.LoadImage(File.ReadAllBytes(path)), "the screenshot does not decode");
        return img;
    }
}
