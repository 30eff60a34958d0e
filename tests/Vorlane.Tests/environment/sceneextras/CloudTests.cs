/*
 * Drives one Cloud component through enabling, a frame and disabling, and reads back the shader
 * properties on the material it makes. The material is there once the component is enabled and
 * gone once it is disabled; values changed in between reach it on the next frame.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class CloudTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void The_cloud_layer_sends_its_values_every_frame_and_tints_towards_its_light_only_when_asked()
    {
        var go = new GameObject("clouds");
        // Kept inactive while the fields are filled, because enabling builds the material from
        // them.
        go.SetActive(false);
        var cloud = go.AddComponent<Cloud>();
        var dome = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        cloud.SkyDome = dome;
        cloud.CloudShader = new Material("Test/Cloud").shader;
        cloud.CloudTexture = new Texture2D(2, 2);
        var light = new GameObject("light").transform;
        light.forward = new Vector3(0, -1, 0);
        cloud.LightTransform = light;
        go.SetActive(true);
        var m = cloud.Material!;
        Assert.Equal((1, 1.5f, 0.5f, Color.white), (m.GetInt("_TexTiling"), m.GetFloat("_AlphaSaturation"), m.GetFloat("_RotateSpeed"), m.GetColor("_SkyColor")));
        Assert.False(m.IsKeywordEnabled("LIGHT_COLOR"));
        Assert.False(m.HasProperty("_LightDir"));
        // Bounds this large keep the dome from being culled wherever a camera looks.
        Assert.Equal(2000000000f, dome.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size.x);

        cloud.EnableLightColor = true;
        cloud.CloudTextureTiling = 3;
        loop.Frame();
        Assert.True(m.IsKeywordEnabled("LIGHT_COLOR"));
        Assert.Equal(3, m.GetInt("_TexTiling"));
        // The light points along (0, -1, 0), so the direction sent is its negation, (0, 1, 0).
        var toLight = m.GetVector("_LightDir");
        Assert.True(Vector4.Distance(new Vector4(0, 1, 0, 0), toLight) < 1e-4f, $"towards the light: {toLight}");

        cloud.enabled = false;
        Assert.Null(cloud.Material);
    }
}
