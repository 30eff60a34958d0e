/*
 * Times four ways of posing 4,000 bones: two engine animator runs and two hand-written loops that
 * evaluate the same keyframe curves. Setup makes two looping clips that differ only in the phase
 * of one angle, then two separate sets of characters, one driven by a single-clip state and one by
 * a blend tree. It also pulls the raw curves out of the clips, indexed by bone exactly as the
 * skeletons are, so that the loops need no lookups. Each loop writes to the same transforms as its
 * animator counterpart. The engine host is never stepped here; the benchmarks advance time
 * themselves by a sixtieth of a second per call.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// 100 animated hierarchies of 40 bones each, every bone turned by a looping one-second clip keyed at 30 frames a
/// second (and the root moved): evaluated by their animators (state machine, pose mixing, writing the transforms),
/// against a plain loop that samples the same clips' curves and writes the same transforms. Goal: the animators cost
/// at most 3× the loop, with no managed allocation per frame. The blend pair does the same with every character in a
/// 1D blend tree halfway between two such clips, against a loop that samples both and mixes the rotations.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    public const int Characters = 100;
    /// <summary>
    /// Must stay a multiple of four, because the skeleton and the clip both split it into four
    /// limbs of Bones / 4.
    /// </summary>
    public const int Bones = 40;
    private const float Step = 1f / 60f;

    private EngineHost host = null!;
    private Animator[] animators = null!;
    private Transform[][] bones = null!;
    /// <summary>
    /// First index is the bone, in skeleton order; the second is the quaternion component in the
    /// order x, y, z, w.
    /// </summary>
    private AnimationCurve[][] rotationCurves = null!;
    private AnimationCurve[] rootCurves = null!;
    private Animator[] blended = null!;
    private Transform[][] blendedBones = null!;
    private AnimationCurve[][] secondCurves = null!;
    /// <summary>
    /// Seconds played by the plain loops, which both advance it; the animators keep their own time.
    /// </summary>
    private float clock;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(), Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        // The second call discards its paths because they depend only on limb and bone number, not
        // on the phase.
        var clip = MakeClip(out var paths, 0f);
        var second = MakeClip(out _, 1.3f);
        var controller = new AnimatorController { name = "walker" };
        controller.AddLayer("Base Layer").AddState("walk", clip);

        animators = new Animator[Characters];
        bones = new Transform[Characters][];
        for (int c = 0; c < Characters; c++)
        {
            var root = new GameObject("character" + c);
            bones[c] = MakeSkeleton(root.transform);
            animators[c] = root.AddComponent<Animator>();
            // All characters share one controller and so one clip, but each has its own animator
            // and bones.
            animators[c].runtimeAnimatorController = controller;
        }
        rotationCurves = new AnimationCurve[Bones][];
        for (int b = 0; b < Bones; b++)
        {
            rotationCurves[b] = ClipTrackCurves(clip, paths[b]);
        }
        var blendController = new AnimatorController { name = "blender" };
        // With the children at thresholds 0 and 1, a default of 0.5 puts every character halfway
        // between the clips. Nothing changes the parameter later, and the plain loop's equal mix
        // relies on that.
        blendController.AddParameter("speed", AnimatorControllerParameterType.Float).defaultFloat = 0.5f;
        var tree = new BlendTree { blendParameter = "speed" };
        tree.AddChild(clip, 0f);
        tree.AddChild(second, 1f);
        blendController.AddLayer("Base Layer").AddState("move", tree);
        blended = new Animator[Characters];
        blendedBones = new Transform[Characters][];
        for (int c = 0; c < Characters; c++)
        {
            var root = new GameObject("blended" + c);
            blendedBones[c] = MakeSkeleton(root.transform);
            blended[c] = root.AddComponent<Animator>();
            blended[c].runtimeAnimatorController = blendController;
        }
        secondCurves = new AnimationCurve[Bones][];
        for (int b = 0; b < Bones; b++) secondCurves[b] = ClipTrackCurves(second, paths[b]);
        // Ten updates run before measuring, so that first-use work is not counted in the figures.
        // The arrays of blended characters must be filled by now.
        for (int i = 0; i < 10; i++) BlendedAnimators();
        // The empty path addresses the object that carries the animator, here the character's
        // root.
        rootCurves = new[] { "x", "y", "z" }.Select(a => clip.curves.Single(k => k.path == "" && k.propertyName == "localPosition." + a).curve).ToArray();
        for (int i = 0; i < 10; i++) Animators();
    }

    /// <summary>
    /// Single throws when a track is missing or doubled, so a mismatch between paths and clip stops
    /// the setup instead of giving a wrong measurement. The axis order fixes the index order that
    /// the loops read.
    /// </summary>
    private static AnimationCurve[] ClipTrackCurves(AnimationClip clip, string path) =>
        new[] { "x", "y", "z", "w" }.Select(a => clip.curves.Single(k => k.path == path && k.propertyName == "localRotation." + a).curve).ToArray();

    /// <summary>Four limbs of ten bones under the root: "L0/L0_1/…".</summary>
    private static Transform[] MakeSkeleton(Transform root)
    {
        var list = new Transform[Bones];
        for (int limb = 0; limb < 4; limb++)
        {
            var parent = root;
            for (int i = 0; i < Bones / 4; i++)
            {
                // These names must match the path segments built in MakeClip, since the clip finds
                // its bones by path.
                var bone = new GameObject($"L{limb}_{i}").transform;
                bone.SetParent(parent, false);
                bone.localPosition = new Vector3(0f, 0.2f, 0f);
                // Limb 2, bone 3 lands in slot 2 * 10 + 3 = 23, the same slot that MakeClip gives
                // its path "L2_0/L2_1/L2_2/L2_3".
                list[limb * (Bones / 4) + i] = bone;
                // Each bone becomes the parent of the next, so a limb is a chain ten deep and not
                // ten siblings.
                parent = bone;
            }
        }
        return list;
    }

    private static AnimationClip MakeClip(out string[] paths, float phase)
    {
        var clip = new AnimationClip { name = "walk", frameRate = 30f, wrapMode = WrapMode.Loop };
        paths = new string[Bones];
        for (int limb = 0; limb < 4; limb++)
        {
            string path = "";
            for (int i = 0; i < Bones / 4; i++)
            {
                path = path.Length == 0 ? $"L{limb}_{i}" : $"{path}/L{limb}_{i}";
                paths[limb * (Bones / 4) + i] = path;
                var keys = new Keyframe[4][];
                // 31 keys, not 30: frames 0 to 30 include both ends of the one-second clip.
                for (int j = 0; j < 4; j++) keys[j] = new Keyframe[31];
                for (int f = 0; f <= 30; f++)
                {
                    float t = f / 30f;
                    // The angles run through one full turn of sine and cosine, so the keys at t =
                    // 0 and t = 1 agree and the loop has no jump. Limb and bone number offset the
                    // swing so that bones differ; phase shifts only the X angle.
                    var q = Quaternion.Euler(20f * MathF.Sin(MathF.Tau * t + limb + i * 0.3f + phase), 10f * MathF.Cos(MathF.Tau * t + i), 0f);
                    keys[0][f] = new Keyframe(t, q.x);
                    keys[1][f] = new Keyframe(t, q.y);
                    keys[2][f] = new Keyframe(t, q.z);
                    keys[3][f] = new Keyframe(t, q.w);
                }
                string[] axes = ["x", "y", "z", "w"];
                for (int j = 0; j < 4; j++)
                {
                    var curve = new AnimationCurve(keys[j]);
                    curve.SetTangentModes(TangentMode.ClampedAuto);
                    clip.SetCurve(path, typeof(Transform), "localRotation." + axes[j], curve);
                }
            }
        }
        // The root's track is the same in every clip whatever the phase: x stays 0, y eases up to
        // 0.1 and z runs from 0 to 1.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Constant(0f, 1f, 0f));
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 0.1f));
        clip.SetCurve("", typeof(Transform), "localPosition.z", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return clip;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainSampling()
    {
        clock += Step;
        // Keeps the fraction only, which wraps time into the one-second clip: 2.25 becomes 0.25.
        float t = clock - MathF.Floor(clock);
        for (int c = 0; c < Characters; c++)
        {
            var skeleton = bones[c];
            for (int b = 0; b < Bones; b++)
            {
                var curves = rotationCurves[b];
                float x = curves[0].Evaluate(t), y = curves[1].Evaluate(t), z = curves[2].Evaluate(t), w = curves[3].Evaluate(t);
                // Components interpolated separately do not in general give a unit quaternion, so
                // the length is divided out before writing.
                float m = 1f / MathF.Sqrt(x * x + y * y + z * z + w * w);
                skeleton[b].localRotation = new Quaternion(x * m, y * m, z * m, w * m);
            }
            // Bone 0 is the first of limb 0, so its parent is the character's root.
            skeleton[0].parent!.localPosition = new Vector3(rootCurves[0].Evaluate(t), rootCurves[1].Evaluate(t), rootCurves[2].Evaluate(t));
        }
    }

    [Benchmark]
    public void Animators()
    {
        var list = animators;
        // Calls each animator directly, so the rest of an engine frame stays out of the figure.
        for (int c = 0; c < list.Length; c++) list[c].Update(Step);
    }

    [Benchmark]
    public void PlainBlendSampling()
    {
        clock += Step;
        float t = clock - MathF.Floor(clock);
        for (int c = 0; c < Characters; c++)
        {
            var skeleton = blendedBones[c];
            for (int b = 0; b < Bones; b++)
            {
                var a = rotationCurves[b];
                var d = secondCurves[b];
                // The sum stands in for the average, since the normalisation below removes the
                // factor of two. No sign check is needed before adding: the keyed angles stay
                // within 20 and 10 degrees, so w is positive in both clips.
                float x = a[0].Evaluate(t) + d[0].Evaluate(t), y = a[1].Evaluate(t) + d[1].Evaluate(t);
                float z = a[2].Evaluate(t) + d[2].Evaluate(t), w = a[3].Evaluate(t) + d[3].Evaluate(t);
                float m = 1f / MathF.Sqrt(x * x + y * y + z * z + w * w);
                skeleton[b].localRotation = new Quaternion(x * m, y * m, z * m, w * m);
            }
            // The first clip's root curves are enough, because both clips have the same ones and
            // mixing equal values changes nothing.
            skeleton[0].parent!.localPosition = new Vector3(rootCurves[0].Evaluate(t), rootCurves[1].Evaluate(t), rootCurves[2].Evaluate(t));
        }
    }

    [Benchmark]
    public void BlendedAnimators()
    {
        var list = blended;
        for (int c = 0; c < list.Length; c++) list[c].Update(Step);
    }
}
