/*
 * Checks how Fazhen sets playback speed, start point and scale, and how MipmapControl writes the
 * bias of a shared texture. Play is tried on both animation systems: an Animator with a controller
 * built in code, and the legacy Animation component. The clips last one second, which makes the
 * expected speeds plain quotients by the total time.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class FazhenTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    private static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop };
        // The curve runs from time 0 to 1, and that sets the clip's length to one second.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return clip;
    }

    private (Fazhen, Animator) WithAnimator()
    {
        var go = new GameObject("fazhen");
        go.SetActive(false);
        var controller = new AnimatorController();
        controller.AddLayer("Base Layer").AddState("spin", Clip("spin"));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var fazhen = go.AddComponent<Fazhen>();
        fazhen.Animator = animator;
        go.SetActive(true);
        loop.Frame();
        return (fazhen, animator);
    }

    [Fact]
    public void Play_stretches_a_one_second_state_to_the_total_time_and_starts_it_part_way()
    {
        var (fazhen, animator) = WithAnimator();

        fazhen.Play(0.5f, 2);
        // A zero step applies the requested start point without moving time on, so 0.5 / 2 = 0.25
        // is read unchanged.
        animator.Update(0f);

        Assert.Equal(0.5f, animator.speed, 4);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // A total of zero gives no quotient to use; the speed stays at the earlier 1 / 2.
        fazhen.Play(0.5f, 0);
        Assert.Equal(0.5f, animator.speed, 4);
    }

    [Fact]
    public void Legacy_animations_take_their_base_speed_from_the_first_state()
    {
        var go = new GameObject("fazhen");
        var animation = go.AddComponent<Animation>();
        animation.AddClip(Clip("a"), "a");
        animation.clip = animation.GetClip("a");
        animation["a"]!.speed = 2;
        var fazhen = go.AddComponent<Fazhen>();

        fazhen.Play(0, 4);
        Assert.Equal(0.5f, animation["a"]!.speed, 4);
        // The base speed stays the 2 found at first: 2 / 4 = 0.5, then 2 / 1 = 2. Working from the
        // current speed would give 0.5 here.
        fazhen.Play(0, 1);
        Assert.Equal(2f, animation["a"]!.speed, 4);
        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void SetSize_scales_by_the_original_size_and_a_zero_size_changes_nothing()
    {
        var fazhen = new GameObject("fazhen").AddComponent<Fazhen>();
        // OriginalSize is not set yet, so there is no ratio to take and the scale stays at one.
        fazhen.SetSize(new Vector2(4, 4));
        Assert.Equal(Vector3.one, fazhen.transform.localScale);
        fazhen.OriginalSize = new Vector2(2, 4);
        // The ratios are 4 / 2 = 2 and 2 / 4 = 0.5, and z ends at the same 0.5 as y.
        fazhen.SetSize(new Vector2(4, 2));
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), fazhen.transform.localScale);
        fazhen.SetSize(Vector2.zero);
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), fazhen.transform.localScale);
    }

    [Fact]
    public void Disabling_either_of_two_mipmap_controls_on_one_texture_resets_its_bias()
    {
        var texture = new Texture2D(4, 4);
        MipmapControl Control(float bias)
        {
            var go = new GameObject("mip");
            go.SetActive(false);
            var control = go.AddComponent<MipmapControl>();
            control.Textures = [texture];
            control.MipMapBias = bias;
            go.SetActive(true);
            return control;
        }
        var a = Control(-1);
        var b = Control(-0.5f);
        Assert.Equal(-0.5f, texture.mipMapBias);
        // The reset goes to 0 and not to b's -0.5, although b is still enabled.
        a.enabled = false;
        Assert.Equal(0f, texture.mipMapBias);
        b.enabled = false;
        Assert.Equal(0f, texture.mipMapBias);
    }
}
