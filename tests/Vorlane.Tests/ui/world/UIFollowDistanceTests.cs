/*
 * Checks how a label's scale follows the distance from the main camera to its target: the curve,
 * the fade, the sorting order and the way labels share the work over frames. The constructor sets
 * up a camera and one target; `Label` builds a configured label, `At` moves the target, and
 * `Scale` reads the result. Changing the distance shows only after a frame, whereas assigning the
 * `TargetTransform` property acts at once.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.UI.World;

using Camera = global::Engine.Camera;

/// <summary>Labels that shrink with the main camera's distance; frames of 0.125 s keep the fade sums exact.</summary>
public sealed class UIFollowDistanceTests : FrameFixture
{
    private readonly Transform target;

    public UIFollowDistanceTests()
    {
        // the main camera at the origin looks along +z
        new GameObject("eye") { tag = "MainCamera" }.AddComponent<Camera>();
        target = new GameObject("hero").transform;
    }

    /// <summary>
    /// Builds the label on an inactive object, so that its settings are in place before it is first
    /// enabled. Without a curve, the component's default applies.
    /// </summary>
    private UIFollowDistance Label(float min, float max, AnimationCurve? curve = null, float fadeTime = 0.5f, Transform? parent = null)
    {
        var go = new GameObject("name plate", typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        var label = go.AddComponent<UIFollowDistance>();
        label.targetTransform = target;
        label.minDistance = min;
        label.maxDistance = max;
        label.fadeTime = fadeTime;
        if (curve != null)
        {
            label.animationCurve = ScriptableObject.CreateInstance<UIFollowDistanceAnimationCurve>();
            label.animationCurve.curve = curve;
        }
        go.SetActive(true);
        return label;
    }

    /// <summary>
    /// The camera looks along +z from the origin, so a negative distance puts the target behind it.
    /// </summary>
    private void At(float distance) => target.position = new Vector3(0f, 0f, distance);

    private static float Scale(UIFollowDistance label) => label.transform.localScale.x;

    /// <summary>
    /// At 15 the share of the range is 0.25 and the curve gives 1 - (3 × 0.25² - 2 × 0.25³) =
    /// 0.84375. One frame is a quarter of the 0.5 s fade: 0.5 + 0.25 × 0.34375 = 0.5859375. At the
    /// minimum of 10 the full scale holds without a fade.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f)]
    [InlineData(15f, 0.5859375f, 0.84375f)]
    [InlineData(30f, 0.375f, 0f)]
    [InlineData(31f, 0f, 0f)]
    [InlineData(-15f, 0f, 0f)]
    public void The_default_curve_scales_from_one_at_the_minimum_to_nothing_past_the_maximum(float distance, float nextFrame, float afterTheFade)
    {
        At(20f);
        var label = Label(10f, 30f);
        Frame(0.125);
        // Distance 20 is halfway between 10 and 30. A label's first scale is set without a fade.
        Assert.Equal(0.5f, Scale(label), 4);

        // at exactly the maximum the curve says 0 and the label fades there; beyond it, or behind the camera, it goes at once
        At(distance);
        Frame(0.125);
        Assert.Equal(nextFrame, Scale(label), 4);
        Frames(4, 0.125);
        Assert.Equal(afterTheFade, Scale(label), 4);
    }

    [Fact]
    public void A_fade_takes_its_time_and_a_new_scale_during_it_keeps_its_end()
    {
        At(2f);
        var label = Label(0f, 10f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        Frame(0.125);
        Assert.Equal(0.8f, Scale(label), 4);

        At(4f);
        Frame(0.125);
        // Each frame moves from the current scale towards the target by the elapsed share of the
        // fade: a quarter of the way from 0.8 to 0.6 gives 0.75, then half gives 0.675, three
        // quarters 0.61875, and the whole 0.6.
        Assert.Equal(0.75f, Scale(label), 4);
        Frames(2, 0.125);
        Assert.Equal(0.61875f, Scale(label), 4);
        Frame(0.125);
        Assert.Equal(0.6f, Scale(label), 4);

        At(2f);
        Frame(0.125);
        // The target changes one frame into the new fade. That fade still ends on its fourth
        // frame, now at 0.5; one restarted here would have covered only three of its four frames.
        At(5f);
        Frames(2, 0.125);
        Assert.NotEqual(0.5f, Scale(label), 3);
        Frame(0.125);
        Assert.Equal(0.5f, Scale(label), 4);
    }

    [Fact]
    public void Without_a_fade_time_a_new_scale_holds_at_once()
    {
        At(2f);
        var label = Label(0f, 10f, AnimationCurve.Linear(0f, 1f, 1f, 0f), fadeTime: 0f);
        Frame(0.125);
        At(4f);
        Frame(0.125);
        Assert.Equal(0.6f, Scale(label), 4);
    }

    [Fact]
    public void A_label_set_at_once_sorts_a_thousand_orders_per_unit_of_scale_above_its_parent_canvas()
    {
        var parent = new GameObject("hud", typeof(RectTransform));
        parent.AddComponent<Canvas>().sortingOrder = 200;
        At(20f);
        var label = Label(10f, 30f, AnimationCurve.Constant(0f, 1f, 0.75f), parent: parent.transform);
        // Without a target the label leaves its scale at 1, so the later change can come only from
        // the property.
        label.targetTransform = null;
        var canvas = label.gameObject.AddComponent<Canvas>();
        Frame(0.125);
        Assert.Equal(1f, Scale(label));

        label.TargetTransform = target;
        Assert.Equal(0.75f, Scale(label));
        Assert.True(canvas.overrideSorting);
        // 200 from the parent canvas plus 0.75 × 1000.
        Assert.Equal(950, canvas.sortingOrder);
    }

    [Fact]
    public void Five_labels_take_turns_each_checking_its_distance_every_fifth_frame()
    {
        // With no fade time and a distance that differs in each frame, a label's scale changes in
        // exactly the frames in which it checks.
        var labels = Enumerable.Range(0, 5).Select(_ => Label(0f, 100f, AnimationCurve.Linear(0f, 1f, 1f, 0f), fadeTime: 0f)).ToArray();
        // The count is static, so this expects no enabled label left over from elsewhere.
        Assert.Equal(5, UIFollowDistance.TotalCount);
        var changedIn = labels.Select(_ => new List<int>()).ToArray();
        for (int frame = 1; frame <= 10; frame++)
        {
            At(frame);
            var before = labels.Select(Scale).ToArray();
            Frame(0.125);
            for (int i = 0; i < labels.Length; i++)
                if (Scale(labels[i]) != before[i]) changedIn[i].Add(frame);
        }
        // Label 0 changes in frames 1 and 6, label 4 in frames 5 and 10.
        for (int i = 0; i < labels.Length; i++)
            Assert.Equal(new[] { i + 1, i + 6 }, changedIn[i]);

        // Disabling is enough to leave the count; the object need not be destroyed.
        labels[0].enabled = false;
        Assert.Equal(4, UIFollowDistance.TotalCount);
    }
}
