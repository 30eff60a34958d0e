/*
 * Tests two small cut-scene helpers: one that starts a second timeline when the first reaches its
 * end, and one that swaps the scene's fog for its own while enabled. The chain is watched over
 * simulated frames, while the fog is checked directly after switching its object on and off.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.CutScene;

public class CutSceneChainAndFogTests : FrameFixture
{
    private static PlayableDirector Player(string name, DirectorWrapMode wrap)
    {
        // Each player gets a one-second timeline and waits for an explicit Play, so the wrap mode
        // is what sets the two apart.
        var player = new GameObject(name).AddComponent<PlayableDirector>();
        player.playOnAwake = false;
        player.extrapolationMode = wrap;
        player.playableAsset = new TimelineAsset { fixedDuration = 1.0 };
        return player;
    }

    [Fact]
    public void The_next_timeline_plays_when_the_current_one_holds_at_its_end_but_not_while_it_is_paused_there()
    {
        var current = Player("first", DirectorWrapMode.Hold);
        var next = Player("second", DirectorWrapMode.None);
        var chain = new GameObject("chain").AddComponent<CGNext>();
        chain.current = current;
        chain.next = next;
        using var log = ConsoleLog.OfThisThread();

        current.Play();
        current.Pause();
        // Paused with its time at the end, the first timeline looks finished, but the chain must
        // wait because it is not playing.
        current.time = current.duration;
        Frames(3, 0.1);
        Assert.NotEqual(PlayState.Playing, next.state);

        // Playing again at the held end is what lets the chain move on: it starts the next
        // timeline, stops the current one and logs the new one's name.
        current.Play();
        Frames(3, 0.1);
        Assert.Equal(PlayState.Playing, next.state);
        Assert.NotEqual(PlayState.Playing, current.state);
        Assert.Contains("Play: second", log.Texts);
    }

    [Fact]
    public void The_cut_scene_fog_shows_while_enabled_and_the_scenes_comes_back_after()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.gray;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 300f;
        var go = new GameObject("fog");
        // Kept inactive until its values are set, so enabling applies the finished settings.
        go.SetActive(false);
        var fog = go.AddComponent<CGCameraFog>();
        fog.color = Color.red;
        fog.start = 1f;
        fog.end = 20f;

        go.SetActive(true);
        Assert.Equal((Color.red, FogMode.Linear, 1f, 20f), (RenderSettings.fogColor, RenderSettings.fogMode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        // All four scene values differ from the cut-scene's, so a value left behind would show.
        go.SetActive(false);
        Assert.Equal((Color.gray, FogMode.ExponentialSquared, 5f, 300f), (RenderSettings.fogColor, RenderSettings.fogMode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        Assert.True(RenderSettings.fog);
    }
}
