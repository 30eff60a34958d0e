using Engine;
using TestSupport;

namespace Engine.Tests.Animation;

/// <summary>A headless host and a two-bone hierarchy ("Bone" under the root) to animate, with clip makers.</summary>
public abstract class AnimatorRig : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    protected AnimatorRig()
    {
        Root = new GameObject("rig");
        Bone = new GameObject("Bone").transform;
        Bone.SetParent(Root.transform, false);
    }

    protected GameObject Root { get; }
    protected Transform Bone { get; }

    protected void Frame(double seconds) => loop.Frame(seconds);

    /// <summary>A one-second clip that holds the bone at x and turned by yaw degrees about y.</summary>
    protected static AnimationClip Hold(string name, float x, float yaw = 0f, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.SetCurve("Bone", typeof(Transform), "localPosition.x", AnimationCurve.Constant(0f, 1f, x));
        var q = Quaternion.AngleAxis(yaw, Vector3.up);
        clip.SetCurve("Bone", typeof(Transform), "localRotation.y", AnimationCurve.Constant(0f, 1f, q.y));
        clip.SetCurve("Bone", typeof(Transform), "localRotation.w", AnimationCurve.Constant(0f, 1f, q.w));
        return clip;
    }

    /// <summary>A one-second clip moving the bone's x from 0 to 1.</summary>
    protected static AnimationClip Ramp(string name, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.SetCurve("Bone", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return clip;
    }

    protected global::Engine.Animator Play(RuntimeAnimatorController controller)
    {
        var animator = Root.AddComponent<global::Engine.Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    public void Dispose() => loop.Dispose();
}
