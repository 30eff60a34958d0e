using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// 100 skinned characters of 40 bones each (a chain of bones, one box of the body on each), animated by their
/// animators and drawn by a camera, one frame a call: the animators' evaluation, then each renderer's skin matrices
/// for a back end that skins on the card (or, second case, the pose skinned on the processor as the window-less back
/// end gets it). The baseline samples the same clip's curves in a plain loop and writes the same transforms. Goal:
/// the animated and skinned frame at most 3× the loop, with no managed allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class SkinnedCharactersBenchmark
{
    public const int Characters = 100;
    public const int Bones = 40;
    private const float Step = 1f / 60f;

    /// <summary>Takes the frames without drawing them, skinning on the card or not as asked.</summary>
    private sealed class Backend(bool gpu) : IRenderBackend
    {
        public bool SkinsOnGpu => gpu;
        public int Width => 640;
        public int Height => 480;
        public bool CloseRequested => false;
        public bool Focused => true;
        public bool Minimized => false;
        public void SetSize(int width, int height, bool fullScreen) { }
        public void BeginFrame() { }
        public void BeginCamera(CameraFrame frame) { }
        public void Execute(CameraFrame frame, in RenderCommand command) { }
        public void EndCamera(CameraFrame frame) { }
        public void DrawScreen(IReadOnlyList<ScreenDraw> draws) { }
        public void EndFrame() { }
        public void RequestScreenshot(string path) { }
        public void Dispose() { }
    }

    [Params(true, false)]
    public bool SkinOnCard { get; set; }

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private Transform[][] skeletons = null!;
    private AnimationCurve[][] curves = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new Backend(SkinOnCard), Input = new NullInputBackend() });
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 4, -30);
        var (clip, paths) = Sway();
        var controller = new AnimatorController { name = "sway" };
        controller.AddLayer("Base Layer").AddState("sway", clip);
        var mesh = Body();
        skeletons = new Transform[Characters][];
        for (int c = 0; c < Characters; c++)
        {
            var root = new GameObject("character" + c);
            root.transform.position = new Vector3(c % 10 * 2 - 10, 0, c / 10 * 2);
            var chain = new Transform[Bones];
            var parent = root.transform;
            for (int b = 0; b < Bones; b++)
            {
                chain[b] = new GameObject("B" + b).transform;
                chain[b].SetParent(parent, false);
                chain[b].localPosition = new Vector3(0, b == 0 ? 0 : 0.1f, 0);
                parent = chain[b];
            }
            skeletons[c] = chain;
            var body = new GameObject("Body");
            body.transform.SetParent(root.transform, false);
            var skinned = body.AddComponent<SkinnedMeshRenderer>();
            skinned.sharedMesh = mesh;
            skinned.bones = chain;
            skinned.rootBone = chain[0];
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
        }
        curves = paths.Select(p => new[] { "x", "y", "z", "w" }
            .Select(a => clip.curves.Single(k => k.path == p && k.propertyName == "localRotation." + a).curve).ToArray()).ToArray();
        for (int i = 0; i < 10; i++) AnimatedAndSkinned();
    }

    /// <summary>One looping second: each bone of the chain swings about Z, a little later than the one below it.</summary>
    internal static (AnimationClip clip, string[] paths) Sway()
    {
        var clip = new AnimationClip { name = "sway", frameRate = 30f, wrapMode = WrapMode.Loop };
        var paths = new string[Bones];
        string path = "";
        for (int b = 0; b < Bones; b++)
        {
            path = b == 0 ? "B0" : $"{path}/B{b}";
            paths[b] = path;
            int bone = b;
            string[] axes = ["x", "y", "z", "w"];
            for (int j = 0; j < 4; j++)
            {
                int axis = j;
                var keys = Enumerable.Range(0, 31).Select(f => new Keyframe(f / 30f, Turn(f / 30f, bone)[axis])).ToArray();
                clip.SetCurve(path, typeof(Transform), "localRotation." + axes[j], new AnimationCurve(keys));
            }
        }
        return (clip, paths);
    }

    private static Vector4 Turn(float t, int bone)
    {
        var q = Quaternion.AngleAxis(6f * MathF.Sin(MathF.Tau * t - bone * 0.2f), Vector3.forward);
        return new Vector4(q.x, q.y, q.z, q.w);
    }

    /// <summary>A box of eight corners on each bone, weighted fully to it, with the chain's rest pose as bind poses.</summary>
    internal static Mesh Body()
    {
        var verts = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var tris = new List<int>();
        var binds = new Matrix4x4[Bones];
        for (int b = 0; b < Bones; b++)
        {
            float y = b * 0.1f;
            binds[b] = Matrix4x4.Translate(new Vector3(0, -y, 0));
            int first = verts.Count;
            for (int k = 0; k < 8; k++)
            {
                verts.Add(new Vector3((k & 1) == 0 ? -0.1f : 0.1f, y + ((k & 2) == 0 ? 0 : 0.1f), (k & 4) == 0 ? -0.1f : 0.1f));
                weights.Add(new BoneWeight { boneIndex0 = b, weight0 = 1 });
            }
            foreach (var i in new[] { 0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3 })
                tris.Add(first + i);
        }
        var mesh = new Mesh { name = "Chain" };
        mesh.vertices = verts.ToArray();
        mesh.triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.boneWeights = weights.ToArray();
        mesh.bindposes = binds;
        mesh.RecalculateBounds();
        return mesh;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainSampling()
    {
        time += Step;
        float t = time - MathF.Floor(time);
        for (int c = 0; c < Characters; c++)
        {
            var chain = skeletons[c];
            for (int b = 0; b < Bones; b++)
            {
                var k = curves[b];
                chain[b].localRotation = new Quaternion(k[0].Evaluate(t), k[1].Evaluate(t), k[2].Evaluate(t), k[3].Evaluate(t)).normalized;
            }
        }
    }

    /// <summary>One whole frame: the animators' stage, the late stage and the camera's draw of the 100 renderers.</summary>
    [Benchmark]
    public void AnimatedAndSkinned()
    {
        clock.Advance(Step);
        host.Step();
    }
}
