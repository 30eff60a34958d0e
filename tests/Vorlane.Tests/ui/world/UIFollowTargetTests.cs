/*
 * Checks how interface elements follow scene objects: the global and the Vorlane UIFollowTarget
 * side by side, then UIAttachName. The constructor builds a tagged camera and an overlay canvas,
 * and Element() hangs a fresh RectTransform under that canvas. The component tests change the
 * scene, call Frame() and only then read the element, because the followers act during a frame.
 * xUnit makes a new instance for each test, so camera and canvas are not shared between tests.
 */
using Engine;
using Engine.UI;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.UI.World;

using Camera = global::Engine.Camera;

public sealed class UIFollowTargetTests : FrameFixture
{
    private readonly Camera camera;
    private readonly Canvas canvas;

    public UIFollowTargetTests()
    {
        // The second test gives its follower no camera and still expects to find this one on it
        // after a frame, so the tag matters.
        camera = new GameObject("eye") { tag = "MainCamera" }.AddComponent<Camera>();
        canvas = new GameObject("hud", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // the overlay canvas takes its place on the screen in its first frame
        Frame();
    }

    private RectTransform Element()
    {
        var go = new GameObject("plate", typeof(RectTransform));
        // Passing false keeps the local values instead of the world pose when the parent changes.
        go.transform.SetParent(canvas.transform, false);
        return (RectTransform)go.transform;
    }

    [Fact]
    public void Both_followers_put_an_element_under_its_object_and_only_the_framework_one_sends_it_off_screen_from_behind()
    {
        var element = Element();
        var ahead = new Vector3(1f, 2f, 10f);
        // The expected place comes from the camera itself, so the test does not depend on the
        // projection's numbers.
        var screen = camera.WorldToScreenPoint(ahead);
        foreach (var placed in new[]
                 {
                     global::UIFollowTarget.CalculateScreenPosition(ahead, camera, canvas, element),
                     Vorlane.UIFollowTarget.CalculateScreenPosition(ahead, camera, canvas, element),
                 })
            Assert.Equal((screen.x, screen.y), (placed.x, placed.y));

        // The camera stands unmoved at the origin looking along +z, so z = -10 is behind it.
        var behind = new Vector3(1f, 2f, -10f);
        var mirrored = camera.WorldToScreenPoint(behind);
        var plain = global::UIFollowTarget.CalculateScreenPosition(behind, camera, canvas, element);
        Assert.Equal((mirrored.x, mirrored.y), (plain.x, plain.y));
        var framework = Vorlane.UIFollowTarget.CalculateScreenPosition(behind, camera, canvas, element);
        Assert.Equal((10000f, 10000f), (framework.x, framework.y));
    }

    [Fact]
    public void A_follower_moves_its_element_each_frame_and_the_framework_one_reports_what_is_missing()
    {
        var element = Element();
        var hero = new GameObject("hero").transform;
        hero.position = new Vector3(-2f, 1f, 8f);
        var follow = element.gameObject.AddComponent<Vorlane.UIFollowTarget>();
        follow.Target = hero;
        follow.Canvas = canvas;
        Frame();
        Assert.Same(camera, follow.Camera);
        Assert.Equal(camera.WorldToScreenPoint(hero.position).x, element.position.x, 3);

        hero.position = new Vector3(3f, 1f, 8f);
        Frame();
        Assert.Equal(camera.WorldToScreenPoint(hero.position).x, element.position.x, 3);

        using var console = ConsoleLog.OfThisThread();
        // Camera and canvas are both null: the result is the zero vector, and two assert records
        // are expected in the log.
        Assert.Equal(Vector3.zero, Vorlane.UIFollowTarget.CalculateScreenPosition(hero.position, null, null, element));
        Assert.Equal(2, console.Records.Count(r => r.Type == LogType.Assert));
    }

    [Fact]
    public void An_attached_name_takes_its_target_position_and_vanishes_while_the_target_is_inactive()
    {
        var element = Element();
        var hero = new GameObject("hero").transform;
        hero.position = new Vector3(5f, 6f, 0f);
        var size = new GameObject("size").transform;
        size.localScale = new Vector3(0.5f, 0.5f, 1f);
        var attach = element.gameObject.AddComponent<UIAttachName>();
        attach.target = hero;
        attach.parent = size;
        Frame();
        Assert.Equal(hero.position, element.position);
        Assert.Equal(size.localScale, element.localScale);

        hero.gameObject.SetActive(false);
        Frame();
        // Hiding shows as zero scale; the element's own active flag is not what is tested.
        Assert.Equal(Vector3.zero, element.localScale);
        hero.gameObject.SetActive(true);
        Frame();
        Assert.Equal(size.localScale, element.localScale);
    }
}
