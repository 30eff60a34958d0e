/*
 * Assigns a sprite to a MeshSprite and checks the quad, texture coordinates and property block it
 * produces, then clears the sprite. The two instances share one static material, so the texture
 * travels in the renderer's property block and not in the material.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class MeshSpriteTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void A_sprite_becomes_a_mesh_with_its_texture_and_clearing_it_keeps_the_last_mesh()
    {
        var texture = new Texture2D(200, 100) { name = "tex" };
        var sprite = Sprite.Create(texture, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        var go = new GameObject("sprite", typeof(MeshFilter), typeof(MeshRenderer));
        var first = go.AddComponent<MeshSprite>();
        var other = new GameObject("other", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<MeshSprite>();
        var renderer = go.GetComponent<MeshRenderer>()!;
        Assert.Same(MeshSprite.material, renderer.sharedMaterial);
        Assert.Same(renderer.sharedMaterial, other.GetComponent<MeshRenderer>()!.sharedMaterial);

        first.sprite = sprite;
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        // A rect of 100 by 100 pixels at the default 100 pixels per unit is one unit wide, and the
        // centre pivot puts its corners at 0.5 either way, clockwise from the bottom left.
        Assert.Equal([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], mesh.vertices);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.triangles);
        // The rect covers 100 of the texture's 200 pixels across, so u ends at 0.5, and its full
        // height, so v ends at 1.
        Assert.Equal([new(0, 0), new(0, 1), new(0.5f, 1), new(0.5f, 0)], mesh.uv);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Same(texture, block.GetTexture("_MainTex"));

        first.sprite = null;
        Assert.Same(mesh, go.GetComponent<MeshFilter>()!.sharedMesh);
        renderer.GetPropertyBlock(block);
        Assert.Null(block.GetTexture("_MainTex"));
    }
}
