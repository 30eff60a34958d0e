using Engine;

namespace Engine.Tests.Animation.Animator;

using Animator = global::Engine.Animator;

/// <summary>Animators whose renderers no camera draws: each culling mode, and the way back into view.</summary>
public class AnimatorCullingTests : AnimatorRig
{
    private readonly Animator animator;

    public AnimatorCullingTests()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var body = GameObject.CreatePrimitive(PrimitiveType.Cube);
        body.transform.SetParent(Bone, false);
        var c = new AnimatorController { name = "ramp" };
        c.AddLayer("Base Layer").AddState("ramp", Ramp("ramp"));
        // Ten seconds a round: the bone's x is the state's time, unwrapped, through the whole test.
        animator = Play(c);
        animator.speed = 0.1f;
    }

    private float StateTime => animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

    private void Hide() => Root.transform.position = new Vector3(0, 0, -100);

    private void Show() => Root.transform.position = Vector3.zero;

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, true, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, false)]
    [InlineData(AnimatorCullingMode.CullCompletely, false, false)]
    public void WhileNoCameraDrawsItsRenderersTheModeDecidesWhatSteps(AnimatorCullingMode mode, bool timeMoves, bool poseMoves)
    {
        animator.cullingMode = mode;
        Frame(0.1);
        Assert.True(Bone.GetComponentInChildren<Renderer>()!.isVisible);
        Hide();
        // The frame after the move still goes by the frame drawn before it, when the body was in view.
        Frame(0.1);
        Assert.False(Bone.GetComponentInChildren<Renderer>()!.isVisible);
        float time = StateTime, x = Bone.localPosition.x;
        Assert.True(x > 0f);

        Frame(0.1);
        Frame(0.1);
        Assert.Equal(timeMoves, StateTime > time + 0.015f);
        Assert.Equal(poseMoves, Bone.localPosition.x > x + 0.015f);

        // Back in view: drawn in the next frame, animated in full from the one after; the pose shows the state's time.
        Show();
        Frame(0.1);
        Frame(0.1);
        Assert.Equal(StateTime, Bone.localPosition.x, 4);
    }

    [Fact]
    public void ANewlyBoundAnimatorPosesOnceEvenOutOfView()
    {
        animator.cullingMode = AnimatorCullingMode.CullCompletely;
        Hide();
        Bone.localPosition = new Vector3(5, 0, 0);
        Frame(0.1);
        Assert.True(Bone.localPosition.x < 1f);
        Bone.localPosition = new Vector3(5, 0, 0);
        Frame(0.1);
        Assert.Equal(5f, Bone.localPosition.x);
    }

    [Fact]
    public void AnExplicitUpdateAnimatesWhateverTheMode()
    {
        animator.cullingMode = AnimatorCullingMode.CullCompletely;
        Hide();
        Frame(0.1);
        Frame(0.1);
        float x = Bone.localPosition.x;
        animator.Update(1f);
        Assert.Equal(x + 0.1f, Bone.localPosition.x, 4);
    }
}
