/*
 * Plays timelines parsed from JSON through a director and checks what reaches the bound objects. A
 * test parses the text, binds each output track to a target, calls Play and then steps frames of
 * 0.25 s. Bindings are keyed by track, so a test first looks the track up by its stream name. The
 * last test covers only the parser's refusals.
 */
using Engine;

namespace Engine.Tests.Animation.Timeline;

using Animator = global::Engine.Animator;

public class PlayableDirectorTests : AnimatorRig
{
    /// <summary>
    /// The door is on from 0.5 to 1.5. The bone's x rises in a straight line from 0 to 4 in the
    /// first second, as both tangents equal the slope 4. Hero and Cues sit inside a group, so they
    /// also test nesting.
    /// </summary>
    private const string Intro = """
        { "name": "intro",
          "tracks": [
            { "type": "activation", "name": "Door", "postPlaybackState": "revert", "clips": [ { "start": 0.5, "duration": 1 } ] },
            { "type": "group", "name": "Actors", "tracks": [
              { "type": "animation", "name": "Hero", "clips": [ { "start": 0, "duration": 1,
                "clip": { "curves": [ { "path": "Bone", "property": "localPosition.x", "keys": [[0, 0, 0, 4], [1, 4, 4, 0]] } ] } } ] },
              { "type": "signal", "name": "Cues", "markers": [ { "time": 0.75, "signal": "Shake" } ] } ] } ] }
        """;

    /// <summary>
    /// The holder stays inactive until the asset is set and playOnAwake is off, so nothing plays
    /// before the test has made its bindings and called Play.
    /// </summary>
    private (PlayableDirector director, TimelineAsset timeline) Director(string text = Intro)
    {
        var timeline = TimelineDocument.Parse(text, "cut/intro.playable");
        var holder = new GameObject("cut");
        holder.SetActive(false);
        var director = holder.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = timeline;
        holder.SetActive(true);
        return (director, timeline);
    }

    private static TrackAsset Output(TimelineAsset timeline, string stream) =>
        (TrackAsset)timeline.outputs.First(o => o.streamName == stream).sourceObject!;

    [Fact]
    public void ATrackBoundAtRunTimeActivatesItsObjectBetweenItsClipsStartAndEnd()
    {
        var (director, timeline) = Director();
        // The text gives no duration, so it comes from the last clip's end, 0.5 + 1. The group
        // itself is not an output; only its child tracks are.
        Assert.Equal(1.5, director.duration);
        Assert.Equal(["Door", "Hero", "Cues"], timeline.outputs.Select(o => o.streamName));
        var door = new GameObject("door");
        director.SetGenericBinding(Output(timeline, "Door"), door);
        int stops = 0;
        director.stopped += _ => stops++;

        director.Play();
        Assert.Equal(PlayState.Playing, director.state);
        var seen = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            Frame(0.25);
            seen.Add(door.activeSelf);
        }
        // Times 0.25 … 1.5: inside [0.5, 1.5) only from the second frame to the fifth; at 1.5 the player stops.
        Assert.Equal([false, true, true, true, true, true], seen);
        // The last true in the list comes from "revert": when playing ends, the door gets back the
        // active state it had before. The time returns to 0 as well.
        Assert.Equal(PlayState.Paused, director.state);
        Assert.Equal(1, stops);
        Assert.Equal(0.0, director.time);
    }

    [Fact]
    public void ActivationEndsOutsideTheClipWhileTheTimelineHoldsAndAnimationAndSignalsReachTheirBindings()
    {
        var (director, timeline) = Director();
        // Hold keeps the director playing at its end, which leaves the door outside its clip
        // without the revert that stopping brings.
        director.extrapolationMode = DirectorWrapMode.Hold;
        var door = new GameObject("door");
        var catcher = Root.AddComponent<SignalCatcher>();
        var animator = Root.AddComponent<Animator>();
        director.SetGenericBinding(Output(timeline, "Door"), door);
        director.SetGenericBinding(Output(timeline, "Hero"), animator);
        director.SetGenericBinding(Output(timeline, "Cues"), Root);
        var signals = new List<string>();
        director.signalRaised += (_, name, _) => signals.Add(name);

        director.Play();
        Frame(0.25);
        Frame(0.25);
        Assert.Equal(2f, Bone.localPosition.x, 4);
        Frame(0.25);
        Frame(0.25);
        Assert.Equal(["Shake"], signals);
        Assert.Equal(1, catcher.Shakes);
        Frame(0.25);
        Frame(0.25);
        Frame(0.25);
        // Seven frames add up to 1.75 s, but the time is held at 1.5. The clip's end is exclusive,
        // so the door is off there, and the signal is not raised again.
        Assert.Equal(PlayState.Playing, director.state);
        Assert.Equal(1.5, director.time);
        Assert.False(door.activeSelf);
        Assert.Equal(1, catcher.Shakes);

        // Stopping ends the hold and reverts the door to active.
        director.Stop();
        Assert.True(door.activeSelf);
    }

    [Fact]
    public void AMutedGroupPlaysNothingOnceTheGraphIsRebuiltAndPauseKeepsTheTime()
    {
        var (director, timeline) = Director();
        var animator = Root.AddComponent<Animator>();
        director.SetGenericBinding(Output(timeline, "Hero"), animator);

        director.Play();
        Frame(0.25);
        Frame(0.25);
        Assert.Equal(2f, Bone.localPosition.x, 4);
        // Muting does not touch the graph already playing: the next frame still moves the bone to
        // 3.
        timeline.GetRootTracks().Single(t => t.name == "Actors").muted = true;
        Frame(0.25);
        Assert.Equal(3f, Bone.localPosition.x, 4);
        director.RebuildGraph();
        // Cleared so that any write would show; an unmuted track would set x to 4 at time 1.
        Bone.localPosition = Vector3.zero;
        Frame(0.25);
        Assert.Equal(0f, Bone.localPosition.x);

        director.Pause();
        Frame(0.25);
        Assert.Equal(1.0, director.time, 6);
        // Play after Pause goes on from 1.0 and does not start over.
        director.Play();
        Frame(0.25);
        Assert.Equal(1.25, director.time, 6);
    }

    [Fact]
    public void ALoopingTimelineStartsOverAtItsEnd()
    {
        var (director, _) = Director("""{ "duration": 1, "tracks": [ { "type": "signal", "name": "Cues", "markers": [ { "time": 0.5, "signal": "Beat" } ] } ] }""");
        director.extrapolationMode = DirectorWrapMode.Loop;
        int beats = 0;
        director.signalRaised += (_, _, _) => beats++;
        director.Play();
        // Ten frames make 2.5 s, so the timeline wraps twice and ends at 0.5. The beat falls at
        // 0.5, 1.5 and 2.5; the last frame lands exactly on the marker and still counts.
        for (int i = 0; i < 10; i++) Frame(0.25);
        Assert.Equal(0.5, director.time, 6);
        Assert.Equal(3, beats);
    }

    /// <summary>
    /// In order: an unknown track type, a clip without a duration, a negative duration, an
    /// unresolved clip name, an unknown end state, a marker without a signal, a duration that is
    /// not a number, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "type": "video", "name": "x" } ] }""")]
    [InlineData("""{ "tracks": [ { "type": "activation", "clips": [ { "start": 1 } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "type": "activation", "clips": [ { "start": 1, "duration": -1 } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "type": "animation", "clips": [ { "duration": 1, "clip": "missing" } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "type": "activation", "postPlaybackState": "gone" } ] }""")]
    [InlineData("""{ "tracks": [ { "type": "signal", "markers": [ { "time": 1 } ] } ] }""")]
    [InlineData("""{ "duration": "long" }""")]
    [InlineData("""[ 1 ]""")]
    public void BadTimelineDocumentsAreRefusedWithAFormatError(string text)
    {
        // The resolver finds no clip, which makes the named clip fail. Assert.Throws accepts only
        // this exact exception type.
        Assert.Throws<DocumentFormatException>(() => TimelineDocument.Parse(text, "bad.playable", (_, _) => null));
    }
}
