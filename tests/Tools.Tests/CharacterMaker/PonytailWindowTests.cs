/*
 * Draws the character in a real window and judges the ponytail from screenshots. Both models are
 * imported, the tail is hung on the head bone, and a hand-driven clock steps the host through
 * standing, walking and standing again, with one shot for each. Tail then reduces a shot to the
 * hair's leftmost column and its pixel count, and the test compares those columns.
 */
using System.Text;
using BundleBuilder;
using CharacterMaker;
using Engine;
using TestSupport;

namespace Tools.Tests.CharacterMaker;

/// <summary>The demo character with its ponytail on the head, drawn from the side in a real window while it stands,
/// walks and stands again: the tail (its own dark brown) swings back behind the head and then hangs where it hung.</summary>
public sealed class PonytailWindowTests
{
    private const int W = 320, H = 400;

    [Fact]
    public void ThePonytailSwingsBackWhileTheCharacterWalksAndHangsAgainOnceItStands()
    {
        var character = GltfImporter.Import(HumanoidModel.Build(), "assets/demo/hero/Hero.glb", "demo/character");
        var tail = GltfImporter.Import(PonytailModel.Build(), "assets/demo/hero/Ponytail.glb", "demo/character");
        // Keyed by asset name alone, so the meshes of the two models need different names:
        // ToDictionary throws on a repeated key.
        var meshes = character.Concat(tail).Where(a => a.Kind == AssetKind.Mesh).ToDictionary(a => a.Name, a => MeshCodec.Parse(a.Payload, a.Name));
        var resolver = AssetReferences.Resolver;
        TestDisplay.Ensure();
        var shots = new[] { Temp(), Temp(), Temp() };
        try
        {
            var backend = WindowShot.OpenWindow(W, H, "ponytail test");
            var clock = new ManualClock();
            using (var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock }))
            {
                // Replaces the static resolver for both models; the finally block puts the saved
                // one back. It goes in before the templates are instantiated, since they refer to
                // their meshes by name.
                AssetReferences.Resolver = (bundle, name, type) => meshes.GetValueOrDefault(name);
                var hero = Instantiate(character);
                // A quarter turn shows the character from the side, facing right along its walk,
                // so that "back" is to the left in the picture.
                hero.transform.rotation = Quaternion.Euler(0, 90, 0);
                hero.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.white };
                var ponytail = Instantiate(tail);
                ponytail.transform.SetParent(hero.transform.Find("Hips/Spine/Chest/Neck/Head"), false);
                ponytail.transform.localPosition = new Vector3(0, 0.2f, -0.13f);
                // White adds no tint, so the dark brown that Tail looks for has to come from the
                // model itself.
                ponytail.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.white };
                ponytail.AddComponent<Flexarn>().InitFlexarn(RoleType.Man, 60f, 0.1f, 0.05f, 0.4f, 0.3f, 0.02f, 0f, -0.005f, 0f, 0f, 0f, 0f);
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.backgroundColor = Color.black;

                // the camera keeps level with the character, so the head stays put on the screen
                void Frames(int count, float walk = 0f)
                {
                    for (int i = 0; i < count; i++)
                    {
                        // Time, character and camera all move before the step, so the frame drawn
                        // sees them together. A camera placed after the step would be one move
                        // behind, and the head would shift on the screen.
                        clock.Advance(1.0 / 30);
                        hero.transform.position += new Vector3(walk, 0, 0);
                        cam.transform.position = new Vector3(hero.transform.position.x, 1.5f, -1.6f);
                        host.Step();
                    }
                }
                void Shoot(string path)
                {
                    // The request is only fulfilled by a following frame, hence the single step.
                    // That frame uses the default walk of 0, so the walking shot shows the tail
                    // one standing frame after seven moves of 0.1.
                    backend.RequestScreenshot(path);
                    Frames(1);
                }
                Frames(10);
                Shoot(shots[0]);
                Frames(7, walk: 0.1f);
                Shoot(shots[1]);
                // Five simulated seconds at 30 frames each, for the tail to come to rest.
                Frames(150);
                Shoot(shots[2]);
            }
            // The files are read once the host has been disposed.
            var (rest, restCount) = Tail(shots[0]);
            var (walking, _) = Tail(shots[1]);
            var (settled, _) = Tail(shots[2]);
            // Guards the comparisons below: with no hair found, Tail would return the full width,
            // 320, as the column.
            Assert.True(restCount > 300, $"the ponytail covers {restCount} pixels");
            // A smaller x lies farther back, so the tail must have swung more than 6 pixels to the
            // left.
            Assert.True(walking < rest - 6, $"walking, the tail reaches back to x {walking}, at rest to {rest}");
            Assert.True(Math.Abs(settled - rest) <= 1, $"settled, the tail reaches back to x {settled}, at rest to {rest}");
        }
        finally
        {
            AssetReferences.Resolver = resolver;
            foreach (var s in shots) File.Delete(s);
        }
    }

    private static GameObject Instantiate(List<GltfImporter.Imported> assets)
    {
        var template = assets.Single(a => a.Kind == AssetKind.Template);
        return Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
    }

    // The farthest column back (left) that the hair's dark brown reaches above the belt, and the number of its pixels.
    private static (int back, int count) Tail(string path)
    {
        var img = new Texture2D(2, 2);
        Assert.True(img.LoadImage(File.ReadAllBytes(path)), "the screenshot does not decode");
        int back = W, count = 0;
        // Rows count from the top, and 400 * 3 / 5 leaves the upper 240.
        for (int y = 0; y < H * 3 / 5; y++)
            for (int x = 0; x < W; x++)
            {
                var p = WindowShot.At(img, x, y);
                // Accepts red 38 to 64, green 20 to 42 and blue 4 to 26, which allows for some
                // shading but leaves out the black background and the white material colour.
                if (Math.Abs(p.r - 51) < 14 && Math.Abs(p.g - 31) < 12 && Math.Abs(p.b - 15) < 12)
                {
                    back = Math.Min(back, x);
                    count++;
                }
            }
        return (back, count);
    }

    /// <summary>
    /// A fresh Guid keeps the three shots, and those of parallel runs, apart.
    /// </summary>
    private static string Temp() => Path.Combine(Path.GetTempPath(), "vorlane-ponytail-" + Guid.NewGuid().ToString("N") + ".png");
}
