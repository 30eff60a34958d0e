using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene;

/// <summary>A headless host whose frames are recorded by the null back end, with a camera at z = -10 looking at the
/// origin, and helpers for cubes that carry a renderer hook.</summary>
public sealed class SceneRig : IDisposable
{
    public readonly NullRenderBackend Backend = new(800, 600);
    public readonly FrameLoop Loop;
    public readonly Camera Camera;

    public SceneRig()
    {
        Loop = new FrameLoop(EngineHostOptions.Headless with { Renderer = Backend });
        ShaderKeywordExtensions.Initialize();
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0, 0, -10);
        Camera = go.AddComponent<Camera>();
    }

    public void Dispose() => Loop.Dispose();

    public static VorlaneRenderer Hooked(string name, params Material?[] materials)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        var hook = go.AddComponent<VorlaneRenderer>();
        hook.Materials = materials;
        return hook;
    }

    public void Frame() => Loop.Frame();

    /// <summary>What the camera drew of a renderer in the last frame, by sub-mesh.</summary>
    public Material[] DrawnWith(Renderer renderer, Camera? camera = null)
        => Backend.LastCameras.Single(f => f.Camera == (camera ?? Camera)).Items
            .Where(i => i.Renderer == renderer).Select(i => i.Material).ToArray();
}
