/*
 * Covers the life of a cut-scene run by CGController: putting live actors in place of authored
 * ones, playing, skipping, stopping, muting tracks, option buttons and the closing fade. Most
 * tests build a Rig, prepare the controller, call Play and then run simulated frames past the
 * two-second end. Much of what is set up for one use, such as added actors and callbacks, is
 * dropped when that use ends, so a second use has to set it again.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.CutScene;

using Animator = global::Engine.Animator;
using Camera = global::Engine.Camera;

public class CGControllerTests : FrameFixture
{
    /// <summary>A two-second cut-scene whose two animation tracks share the stream name "Hero", the first bound to an
    /// authored actor that carries a follower of its "Hand" bone; plus an option button.</summary>
    private sealed class Rig
    {
        public readonly TimelineAsset Timeline = new() { fixedDuration = 2.0 };
        public readonly PlayableDirector Director;
        public readonly CGController Cut;
        public readonly AnimationTrack First;
        public readonly AnimationTrack Second;
        public readonly GameObject Authored;
        public readonly AttachTransform Follower;
        public readonly Button Option;

        /// <summary>
        /// The director sits on a child of the controller's object, and nothing hands it over, so
        /// the controller has to find it below itself. Play on awake is off so that time starts
        /// with the test's own Play.
        /// </summary>
        public Rig()
        {
            First = Timeline.CreateTrack<AnimationTrack>(null, "Hero");
            // A second track of the same name shows which one a name lookup binds: the first.
            Second = Timeline.CreateTrack<AnimationTrack>(null, "Hero");
            var root = new GameObject("cut");
            var player = new GameObject("player");
            player.transform.SetParent(root.transform, false);
            Director = player.AddComponent<PlayableDirector>();
            Director.playOnAwake = false;
            Director.playableAsset = Timeline;

            Authored = new GameObject("authored");
            new GameObject("Hand").transform.SetParent(Authored.transform, false);
            // The authored actor is itself attached to a seat, with an offset and a rotation;
            // AddActor has to carry these over to the live actor.
            var seat = Authored.AddComponent<AttachTransform>();
            seat.target = new GameObject("seat").transform;
            seat.offset = new Vector3(0, 1, 0);
            seat.rotation = new Vector3(0, 90, 0);
            Director.SetGenericBinding(First, Authored);

            var fx = new GameObject("sparkle");
            fx.transform.SetParent(root.transform, false);
            Follower = fx.AddComponent<AttachTransform>();
            Follower.target = Authored.transform.Find("Hand");

            Option = new GameObject("option").AddComponent<Button>();
            var template = root.AddComponent<CGController>();
            template.operaBtns.Add(Option);
            template.roleEffcts = [Follower];
            Cut = template;
        }
    }

    /// <summary>
    /// Hand lies one level deeper here than in the authored actor, so a follower can be moved over
    /// only by searching the whole hierarchy for the bone name.
    /// </summary>
    private static GameObject LiveActor()
    {
        var actor = new GameObject("hero");
        var body = new GameObject("Body");
        body.transform.SetParent(actor.transform, false);
        new GameObject("Hand").transform.SetParent(body.transform, false);
        return actor;
    }

    [Fact]
    public void AddActor_takes_the_authored_actors_place_and_the_end_gives_it_back()
    {
        var rig = new Rig();
        var actor = LiveActor();
        // Starting inactive shows that AddActor switches the actor on. It has no Animator either,
        // so the one found below was added by the call.
        actor.SetActive(false);

        Assert.True(rig.Cut.AddActor(actor, "Hero"));

        var animator = actor.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.Same(animator, rig.Director.GetGenericBinding(rig.First));
        Assert.Null(rig.Director.GetGenericBinding(rig.Second));
        Assert.False(rig.Authored.activeSelf);
        Assert.True(actor.activeSelf);
        var copy = actor.GetComponent<AttachTransform>()!;
        Assert.Equal(("seat", new Vector3(0, 1, 0), new Vector3(0, 90, 0)), (copy.target!.name, copy.offset, copy.rotation));
        Assert.Same(actor.transform.Find("Body/Hand"), rig.Follower.target);
        Assert.Equal([actor], rig.Cut.newActorList);

        rig.Cut.Play();
        // 25 frames of 0.1 s make 2.5 s, past the two-second end.
        Frames(25, 0.1);

        Assert.Empty(rig.Cut.newActorList);
        // The attachment copied onto the actor goes with the end, but the actor itself stays
        // active.
        Assert.Null(actor.GetComponent<AttachTransform>());
        Assert.True(actor.activeSelf);
    }

    [Fact]
    public void AddActor_refuses_a_missing_actor_an_unknown_stream_and_a_player_without_a_timeline()
    {
        var rig = new Rig();
        Assert.False(rig.Cut.AddActor(null, "Hero"));
        Assert.False(rig.Cut.AddActor(LiveActor(), "Villain"));
        rig.Director.playableAsset = null;
        Assert.False(rig.Cut.AddActor(LiveActor(), "Hero"));
        // A refused call must leave no trace: nothing is listed and the authored actor is still
        // shown.
        Assert.Empty(rig.Cut.newActorList);
        Assert.True(rig.Authored.activeSelf);
    }

    [Fact]
    public void Turning_the_full_detail_set_up_on_hides_the_level_meshes_until_the_end()
    {
        var rig = new Rig();
        var actor = LiveActor();
        var group = actor.AddComponent<LODGroup>();
        // Both renderers hang directly under the actor and are set up alike, so their names are
        // what tells the level mesh from the full one.
        var lod = new GameObject("Body_LOD1").AddComponent<SkinnedMeshRenderer>();
        lod.transform.SetParent(actor.transform, false);
        var full = new GameObject("Body_Full").AddComponent<SkinnedMeshRenderer>();
        full.transform.SetParent(actor.transform, false);

        rig.Cut.AddActor(actor, "Hero");
        Assert.Equal((false, false, true), (group.enabled, lod.enabled, full.enabled));

        rig.Cut.Play();
        rig.Cut.Skip();
        // Skip restores the meshes within the call; no frame runs in between.
        Assert.Equal((true, true, true), (group.enabled, lod.enabled, full.enabled));
    }

    [Fact]
    public void SetTrackMute_mutes_every_track_of_the_name_parents_and_children_alike()
    {
        var timeline = new TimelineAsset();
        // Door is a child of a muted parent, yet its own flag stays false, because muting goes by
        // name and sets the flag on matching tracks.
        var parent = timeline.CreateTrack<ActivationTrack>(null, "Fx");
        var child = timeline.CreateTrack<ActivationTrack>(parent, "Fx");
        var other = timeline.CreateTrack<ActivationTrack>(parent, "Door");
        foreach (var t in new[] { parent, child, other }) t.CreateClip(0, 2);
        var player = new GameObject("player").AddComponent<PlayableDirector>();
        player.playOnAwake = false;
        player.playableAsset = timeline;
        var cut = player.gameObject.AddComponent<CGController>();
        var shown = new Dictionary<TrackAsset, GameObject>();
        foreach (var t in new[] { parent, child, other })
        {
            var go = new GameObject(t.name);
            // Objects start inactive, so one found active was switched on by its track.
            go.SetActive(false);
            player.SetGenericBinding(t, go);
            shown[t] = go;
        }

        cut.SetTrackMute("Fx", true);
        Assert.Equal((true, true, false), (parent.muted, child.muted, other.muted));
        cut.Play();
        Frame(0.5);
        Assert.Equal((false, false), (shown[parent].activeSelf, shown[child].activeSelf));

        cut.SetTrackMute("Fx", false);
        cut.SetTrackMute("Door", true);
        // The flags are changed while the first run is still going, and the new Play takes them
        // up.
        cut.Play();
        Frame(0.1);
        Assert.Equal((true, true, false), (shown[parent].activeSelf, shown[child].activeSelf, shown[other].activeSelf));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { PlayedOut, Skipped, Stopped, SkippedBeforePlay }

    [Theory]
    [InlineData(Ending.PlayedOut, 1)]
    [InlineData(Ending.Skipped, 1)]
    [InlineData(Ending.Stopped, 0)]
    [InlineData(Ending.SkippedBeforePlay, 0)]
    public void The_end_callback_is_raised_once_at_the_end_or_skip_and_never_after_a_stop(Ending ending, int calls)
    {
        var rig = new Rig();
        var actor = LiveActor();
        rig.Cut.AddActor(actor, "Hero");
        int called = 0;
        rig.Cut.SetPlayEndCallback(() => called++);
        if (ending != Ending.SkippedBeforePlay) rig.Cut.Play();
        Frame(0.5);
        switch (ending)
        {
            case Ending.Skipped:
            case Ending.SkippedBeforePlay: rig.Cut.Skip(); break;
            case Ending.Stopped: rig.Cut.Stop(); break;
        }
        // Three more seconds carry the played-out case past its end and give the others time to
        // raise a second or late call.
        Frames(30, 0.1);

        Assert.Equal(calls, called);
        Assert.NotEqual(PlayState.Playing, rig.Director.state);
        // Skipping before Play closes nothing: the actor and the callback stay ready for a later
        // run. After the other three endings both are gone, though Stop drops the callback without
        // calling it.
        bool open = ending == Ending.SkippedBeforePlay;
        Assert.Equal((open, open), (rig.Cut.newActorList.Count == 1, rig.Cut.endCallback != null));
    }

    [Fact]
    public void A_cut_scene_played_again_is_followed_again()
    {
        var rig = new Rig();
        int called = 0;
        for (int run = 0; run < 2; run++)
        {
            // The callback is set again for each run because the end clears it. Two runs give two
            // calls, so the controller watches for the end anew after every Play.
            rig.Cut.SetPlayEndCallback(() => called++);
            rig.Cut.Play();
            Frames(25, 0.1);
        }
        Assert.Equal(2, called);
    }

    [Fact]
    public void A_click_on_the_skip_button_ends_the_cut_scene()
    {
        var root = new GameObject("cut");
        var player = root.AddComponent<PlayableDirector>();
        player.playOnAwake = false;
        player.playableAsset = new TimelineAsset { fixedDuration = 5 };
        var skip = new GameObject("skip").AddComponent<Button>();
        // The object is inactive while the button is assigned, so the controller finds it when it
        // wakes.
        root.SetActive(false);
        var cut = root.AddComponent<CGController>();
        cut.skinBtn = skip;
        root.SetActive(true);
        bool ended = false;
        cut.SetPlayEndCallback(() => ended = true);
        cut.Play();
        // One frame of a five-second timeline cannot reach the end, so the end seen below comes
        // from the click.
        Frame();

        skip.onClick.Invoke();

        Assert.True(ended);
        Assert.NotEqual(PlayState.Playing, player.state);
    }

    [Fact]
    public void A_reused_cut_scene_fires_only_the_option_callbacks_of_its_current_use()
    {
        var rig = new Rig();
        var fired = new List<string>();
        rig.Cut.SetOperaBtnCallback(0, i => fired.Add("first " + i));
        rig.Cut.Play();
        Frames(25, 0.1);

        rig.Cut.SetOperaBtnCallback(0, i => fired.Add("second " + i));
        // Setting a callback for the same index replaces the earlier one, so a click gives third 0
        // alone. The callback receives the button's index.
        rig.Cut.SetOperaBtnCallback(0, i => fired.Add("third " + i));
        rig.Cut.Play();
        rig.Option.onClick.Invoke();
        Assert.Equal(["third 0"], fired);

        // With an actor put in, the end also forgets the option buttons, so nothing of that use is left on them.
        rig.Cut.AddActor(LiveActor(), "Hero");
        // No frame has run since the last Play, so these 2.5 s carry that run to its end.
        Frames(25, 0.1);
        fired.Clear();
        rig.Option.onClick.Invoke();
        Assert.Empty(fired);
        Assert.Empty(rig.Cut.operaBtns);
        Assert.Empty(rig.Cut.operaBtnCallbackList);
    }

    /// <summary>
    /// The rig has one option button, at index 0, so -1 and 1 are the nearest indices on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void An_option_index_outside_the_list_sets_nothing(int index)
    {
        var rig = new Rig();
        bool fired = false;
        rig.Cut.SetOperaBtnCallback(index, _ => fired = true);
        rig.Option.onClick.Invoke();
        Assert.False(fired);
    }

    [Fact]
    public void The_fade_starts_once_when_its_time_is_left()
    {
        var fadeObject = new GameObject("fade");
        fadeObject.AddComponent<Camera>();
        // Nothing passes this fade to the controller, which has to find it by itself.
        var fade = fadeObject.AddComponent<CameraFadeInAndOut>();
        fade.time = 1f;
        var rig = new Rig();
        rig.Timeline.fixedDuration = 3.0;
        rig.Cut.needFadeOut = true;
        Frames(3, 0.1);
        Assert.False(fade.enabled);

        rig.Cut.Play();
        var started = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            bool before = fade.enabled;
            Frame(0.1);
            // Only a change from off to on is noted, so a fade that runs for many frames counts
            // once.
            if (fade.enabled && !before) started.Add(rig.Director.time);
        }
        var at = Assert.Single(started);
        // The timeline lasts 3 s and the fade takes 1, so it starts at about 2.0; the window
        // allows for the 0.1 s frame. Clearing needFadeOut keeps it from starting again.
        Assert.InRange(at, 1.95, 2.15);
        Assert.False(rig.Cut.needFadeOut);
    }
}
