/*
 * Checks the ponytail's physics without a window. OnAHead imports the generated model,
 * instantiates it under a head and adds the Flexarn spring; the test then moves the head, steps
 * the frame loop and measures where the tip of the bone chain goes.
 */
using System.Text;
using BundleBuilder;
using CharacterMaker;
using Engine;

namespace Tools.Tests.CharacterMaker;

public class PonytailModelTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    /// <summary>
    /// Saved when the test object is created and put back in Dispose, because OnAHead replaces this
    /// static resolver.
    /// </summary>
    private readonly Func<string, string, Type, Engine.Object?>? resolver = AssetReferences.Resolver;

    public void Dispose()
    {
        AssetReferences.Resolver = resolver;
        loop.Dispose();
    }

    // The imported ponytail hung on a head, as the demo's scripts hang it.
    private (Transform head, Flexarn spring, Transform[] chain) OnAHead()
    {
        var assets = GltfImporter.Import(PonytailModel.Build(), "assets/demo/hero/Ponytail.glb", "demo/character");
        var meshAsset = assets.Single(a => a.Kind == AssetKind.Mesh);
        var mesh = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
        // Set before the template is instantiated, so that its mesh reference finds the mesh
        // parsed above. Other names get null.
        AssetReferences.Resolver = (bundle, name, type) => bundle == "demo/character" && name == meshAsset.Name ? mesh : null;
        var template = assets.Single(a => a.Kind == AssetKind.Template);
        Assert.Equal("assets/demo/hero/ponytail.prefab", template.Name);
        var ponytail = Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
        var head = new GameObject("Head").transform;
        head.position = new Vector3(0f, 1.7f, 0f);
        ponytail.transform.SetParent(head, false);
        var spring = ponytail.AddComponent<Flexarn>();
        spring.InitFlexarn(RoleType.Man, 60f, 0.1f, 0.05f, 0.4f, 0.3f, 0.02f, 0f, -0.005f, 0f, 0f, 0f, 0f);
        var renderer = ponytail.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The bones serve as the chain from root to tip, so their order matters; the test compares
        // it with PonytailModel.Chain.
        return (head, spring, renderer.bones.Select(b => b!).ToArray());
    }

    [Fact]
    public void ThePonytailIsOneChainThatTrailsTheHeadAndSettlesBackBehindIt()
    {
        var (head, spring, chain) = OnAHead();
        Assert.Equal(PonytailModel.Chain.Select(b => b.Name), chain.Select(b => b.name));
        Assert.Same(chain[0], Assert.Single(spring.m_BoneRoots));
        Assert.Equal(chain.Length, spring.m_ParticleDir[PonytailModel.RootBone].Count);

        loop.Frames(10, 1.0 / 30);
        var tip = chain[^1];
        // The tip's offset from the head after a third of a second of settling; both later checks
        // measure against it.
        var rest = tip.position - head.position;

        // the head walks on: the tip is left behind
        for (int f = 1; f <= 8; f++)
        {
            // Eight steps of 0.08 carry the head 0.64 along x. The tip must then lag over 0.05
            // more than at rest.
            head.position = new Vector3(0.08f * f, 1.7f, 0f);
            loop.Frame(1.0 / 30);
        }
        Assert.True(tip.position.x - head.position.x < rest.x - 0.05f, $"the tip at {tip.position} should trail the head at {head.position}");

        // Eight simulated seconds for the swing to die out.
        loop.Frames(240, 1.0 / 30);
        Assert.True(Vector3.Distance(head.position + rest, tip.position) < 2e-3f, $"the tip at {tip.position} should rest at {head.position + rest}");
    }
}
