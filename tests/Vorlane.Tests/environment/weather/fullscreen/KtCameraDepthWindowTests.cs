using Engine;

namespace Vorlane.Tests.Environment.Weather.Fullscreen;

/// <summary>The camera depth redirect in a real window (under Xvfb when there is no display): after the main camera
/// has drawn, a second camera shows "_KtDepthTexture" as eye distance in red, a near cube darker than a far wall.</summary>
public sealed class KtCameraDepthWindowTests
{
    private const int W = 640, H = 360;

    // Eye distance over twenty units, as red, from the published depth target.
    private const string DepthView = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _KtDepthTexture;
        uniform float _DepthType;
        out vec4 finalColor;
        void main()
        {
            float near = 0.5, far = 50.0;
            float z = texture(_KtDepthTexture, fragTexCoord).r * 2.0 - 1.0;
            float eye = 2.0 * near * far / (far + near - z * (far - near));
            finalColor = vec4(eye / 20.0, _DepthType, 0.0, 1.0);
        }
        """;

    private sealed class ShowDepth : MonoBehaviour
    {
        public Material? View { get; set; }

        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, View!, 0);
    }

    [Fact]
    public void The_redirected_camera_leaves_its_depth_in_the_published_depth_texture()
    {
        var img = WindowShot.Take(W, H, "camera depth test", () =>
        {
            var go = new GameObject("Main") { tag = "MainCamera" };
            var cam = go.AddComponent<Camera>();
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 50f;
            go.AddComponent<KtCameraDepth>();
            var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
            wall.transform.position = new Vector3(0, 0, 16.5f);
            wall.transform.localScale = new Vector3(60, 60, 1);
            var near = GameObject.CreatePrimitive(PrimitiveType.Cube);
            near.transform.position = new Vector3(0, 0, 4.5f);

            var viewer = new GameObject("Viewer").AddComponent<Camera>();
            viewer.depth = 1;
            viewer.cullingMask = 0;
            viewer.clearFlags = CameraClearFlags.Nothing;
            Shader.Register("Test/KtDepthView", null, DepthView);
            viewer.gameObject.AddComponent<ShowDepth>().View = new Material("Test/KtDepthView");
        });
        // The near cube's face at 4 units (0.2 of the scale), the wall's at 16 (0.8); green says the redirect is on.
        WindowShot.Near(img, new Color32(51, 255, 0, 255), W / 2, H / 2, "the near cube", tolerance: 14);
        WindowShot.Near(img, new Color32(204, 255, 0, 255), 40, 40, "the far wall", tolerance: 14);
    }
}
