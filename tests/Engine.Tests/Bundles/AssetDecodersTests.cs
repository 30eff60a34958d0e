namespace Engine.Tests.Bundles;

/// <summary>Each module registers the decoders of its own kinds when the engine's assembly loads, so a bundle read
/// before any host started, or in any later host, finds them.</summary>
public class AssetDecodersTests
{
    [Theory]
    [InlineData(AssetKind.Text, typeof(TextAsset))]
    [InlineData(AssetKind.Manifest, typeof(AssetBundleManifest))]
    [InlineData(AssetKind.Texture, typeof(Texture2D))]
    [InlineData(AssetKind.Sprite, typeof(Sprite))]
    [InlineData(AssetKind.Material, typeof(Material))]
    [InlineData(AssetKind.Mesh, typeof(Mesh))]
    [InlineData(AssetKind.Template, typeof(GameObject))]
    [InlineData(AssetKind.Data, typeof(ScriptableObject))]
    [InlineData(AssetKind.AnimationClip, typeof(AnimationClip))]
    [InlineData(AssetKind.AnimatorController, typeof(RuntimeAnimatorController))]
    [InlineData(AssetKind.Timeline, typeof(TimelineAsset))]
    [InlineData(AssetKind.VideoClip, typeof(VideoClip))]
    public void EveryEngineKindHasItsDecoderOnceTheEngineIsLoaded(AssetKind kind, Type made)
    {
        Assert.Equal(made, AssetDecoders.AssetTypeOf(kind));
    }
}
