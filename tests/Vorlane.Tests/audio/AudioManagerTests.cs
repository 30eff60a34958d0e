using System.Collections;
using Engine;
using static Vorlane.AudioItem.AudioPlayMode;

namespace Vorlane.Tests.Audio;

public sealed class AudioManagerTests : AudioFixture
{
    [Fact]
    public void The_manager_lives_on_its_own_object_with_the_source_pool_child()
    {
        // CheckInstance has to come first so that the manager's object exists when Find looks for
        // it.
        AudioManager.CheckInstance();
        var go = GameObject.Find("AudioManager");
        Assert.NotNull(go);
        Assert.NotNull(go!.transform.Find(AudioManager.SourcePoolName));
    }

    /// <summary>
    /// With a fade of 0.5 s to volume 0.8, 0.25 s gives 0.4. At 0 s no frame has run, so Play
    /// itself must already have set the volume to 0. At 0.8 s the fade is over and the volume stays
    /// at its full value.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.25, 0.5)]
    [InlineData(0.5, 1.0)]
    [InlineData(0.8, 1.0)]
    public void A_fade_in_reaches_its_volume_on_time(double after, float share)
    {
        var item = Item(SequencePick, 5f);
        item.volume = 0.8f;
        item.subItems[0].fadeInTime = 0.5f;
        var player = AudioManager.Play(item);
        var source = SourceOf(player);
        if (after > 0) Frame(after);
        Assert.Equal(0.8f * share, source.volume, 3);
    }

    /// <summary>
    /// Shares of the starting volume during a 0.5 s fade: at 0.45 s a tenth is left, and at 0.5 s
    /// the play has ended.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5f, true)]
    [InlineData(0.45, 0.1f, true)]
    [InlineData(0.5, 0f, false)]
    public void A_fade_out_falls_linearly_then_stops_and_the_source_returns_to_the_pool(double after, float share, bool playing)
    {
        var item = Item(SequencePick, 5f);
        item.subItems[0].fadeOutTime = 0.5f;
        var player = AudioManager.Play(item);
        var source = SourceOf(player);
        Frame();
        player.Stop();
        // Stopping an item with a fade-out only begins the fade, so the play still counts as
        // playing.
        Assert.True(player.IsPlaying);
        Frame(after);
        Assert.Equal(playing, player.IsPlaying);
        if (playing) Assert.Equal(share, source.volume, 3);
        // This extra frame reaps a play that has ended. The 0.45 s case only gets to 0.47 s, so it
        // keeps its source and its place in the list.
        Frame();
        Assert.Equal(playing ? "item" : AudioSourcePool.FreeSourceName, source.gameObject.name);
        Assert.Equal(playing ? 1 : 0, AudioManager.Instance.Controllers.Count);
    }

    [Fact]
    public void A_stop_without_fade_ends_at_once_and_is_reaped_next_frame()
    {
        var item = Item(SequencePick, 5f);
        var player = AudioManager.Play(item);
        player.Stop();
        Assert.False(player.IsPlaying);
        // The play is over but still counted, because the count falls when the manager reaps it
        // and not in Stop.
        Assert.Equal(1, item.PlayingCount);
        Frame();
        Assert.Equal(0, item.PlayingCount);
        Assert.Empty(AudioManager.Instance.Controllers);
    }

    [Fact]
    public void A_controller_that_throws_is_stopped_and_hands_back_its_count_and_source()
    {
        var item = Item(SequenceLoop, 1f, 1f);
        item.maxCount = 1;
        // Asking the item directly gives a real, counted play with a pooled source that the
        // manager does not list, so the wrapper can take its place.
        var failing = new FailingController(item.Play(AudioManager.Instance.SourcePool));
        failing.Play();
        // Reads the manager's private list by field name, so renaming "controllers" breaks this
        // test.
        var listed = (List<IAudioController>)typeof(AudioManager)
            .GetField("controllers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(AudioManager.Instance)!;
        listed.Add(failing);
        var source = SourceOf(failing.Inner);
        // The exception from Update must stay inside this frame. The checks below want the play
        // stopped, unlisted and uncounted, its source free and one error logged.
        Frame();

        Assert.Empty(AudioManager.Instance.Controllers);
        Assert.Equal(0, item.PlayingCount);
        Assert.False(failing.IsPlaying);
        Assert.Equal(AudioSourcePool.FreeSourceName, source.gameObject.name);
        Assert.Single(Log.Items, i => i.Severity == LogSeverity.Error && i.Message.Contains("controller broke"));
        // With maxCount at 1, this play is accepted only if the failed one gave its count back.
        Assert.IsNotType<AudioDummyController>(AudioManager.Play(item));
    }

    // A real play whose every step fails.
    private sealed class FailingController(IAudioController inner) : IAudioController
    {
        /// <summary>
        /// SourceOf knows just the two real controller types, so the test needs the wrapped one to
        /// reach the source.
        /// </summary>
        public IAudioController Inner => inner;
        public bool IsPlaying => inner.IsPlaying;
        public float LeftTime => inner.LeftTime;
        public CustomYieldInstruction? WaitFinish() => inner.WaitFinish();
        public void Stop() => inner.Stop();
        public void SetPosition(Vector3 position) => inner.SetPosition(position);
        public void SetTransform(Transform transform) => inner.SetTransform(transform);
        public void Play() => inner.Play();
        /// <summary>
        /// Only the per-frame step throws. The other calls are passed on, so stopping and finishing
        /// still act on the real play.
        /// </summary>
        public void Update() => throw new InvalidOperationException("controller broke");
        public void FinshAudio() => inner.FinshAudio();
    }

    [Fact]
    public void Finished_plays_are_reaped_and_their_sources_renamed_and_reused()
    {
        var item = Item(SequencePick, 0.1f);
        var first = SourceOf(AudioManager.Play(item));
        Assert.Equal("item", first.gameObject.name);
        // 0.2 s carries the 0.1 s clip past its end, and the next frame reaps it.
        Frame(0.2);
        Frame();
        Assert.Equal(AudioSourcePool.FreeSourceName, first.gameObject.name);
        Assert.False(first.gameObject.activeSelf);
        Assert.Null(first.clip);
        // One free source means that the next play has no other to take, so getting the same
        // object back is certain.
        Assert.Equal(1, AudioManager.Instance.SourcePool.FreeCount);
        var second = SourceOf(AudioManager.Play(item));
        Assert.Same(first, second);
        Assert.Equal("item", second.gameObject.name);
        Assert.True(second.isPlaying);
    }

    // A fire-and-forget play's controller serves the next such play once reaped, set up afresh (no fade, follow or
    // stop left over); a controller handed to a caller is never taken for another play.
    [Fact]
    public void Reaped_forgotten_controllers_serve_later_forgotten_plays_and_held_ones_never()
    {
        var faded = Item(SequencePick, 0.1f);
        faded.subItems[0].fadeOutTime = 0.5f;
        var follow = new GameObject("follow").transform;
        follow.position = new Vector3(5, 0, 0);
        AudioManager.PlayAndForget(faded, follow);
        // PlayAndForget returns nothing, so the list is where the test gets hold of its
        // controller.
        var forgotten = (AudioSingleController)AudioManager.Instance.Controllers[0];
        var held = AudioManager.Play(Item(SequencePick, 0.1f));
        Frame();
        // The fade-out leaves stop and fade state behind in the controller, which a later play
        // must not inherit. The 0.6 s frame outlasts both the 0.5 s fade and the 0.1 s clips, and
        // the frame after it reaps both plays.
        forgotten.Stop();
        Frame(0.6);
        Frame();
        Assert.Empty(AudioManager.Instance.Controllers);
        Assert.False(held.IsPlaying);

        var plain = Item(SequencePick, 5f);
        plain.name = "plain";
        AudioManager.PlayAndForget(plain, new Vector3(0, 2, 0));
        AudioManager.PlayAndForget(plain);
        var again = AudioManager.Instance.Controllers;
        // Only one forgotten controller is free, so the first new play takes it. The second needs
        // another, and the held one must not be used although it has ended too.
        Assert.Same(forgotten, again[0]);
        Assert.NotSame(held, again[1]);
        Assert.False(held.IsPlaying);
        Frame();
        // Position, name and volume each rule out a leftover: the followed object at (5, 0, 0),
        // the earlier item's name and the faded volume.
        Assert.Equal(new Vector3(0, 2, 0), forgotten.Source.transform.position);
        Assert.Equal("plain", forgotten.Source.gameObject.name);
        Assert.Equal(1f, forgotten.Source.volume);
        // The plain item has no fade-out, so the stop works at once. If the old fade time had
        // survived, the controller would still be playing here.
        forgotten.Stop();
        Assert.False(forgotten.IsPlaying);
        Assert.Equal(2, plain.PlayingCount);
        Frame();
        Assert.Equal(1, plain.PlayingCount);
        Engine.Object.DestroyImmediate(follow.gameObject);
    }

    [Fact]
    public void A_refused_play_is_never_listed()
    {
        // The first play fills the limit of one. The two later ones, one forgotten and one held,
        // are both refused, so a single controller is listed.
        var item = Item(SequenceLoop, 1f);
        item.maxCount = 1;
        AudioManager.PlayAndForget(item);
        AudioManager.PlayAndForget(item);
        Assert.IsType<AudioDummyController>(AudioManager.Play(item));
        Assert.Single(AudioManager.Instance.Controllers);
    }

    [Fact]
    public void A_delayed_play_stays_listed_through_its_delay_and_is_then_heard()
    {
        var item = Item(SequencePick, 1f);
        item.delay = 0.3f;
        var player = AudioManager.Play(item);
        var source = SourceOf(player);
        // Five frames make 0.25 s, still inside the 0.3 s delay: the play counts as running and is
        // listed, but its position stays at 0.
        for (int i = 0; i < 5; i++) Frame(0.05);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, source.time);
        Assert.Single(AudioManager.Instance.Controllers);
        // 0.45 s in all, less the 0.3 s delay, leaves the clip at 0.15 s.
        Frame(0.2);
        Assert.Equal(0.15f, source.time, 3);
    }

    [Fact]
    public void A_sequence_loop_walks_its_clips_until_stopped()
    {
        var item = Item(SequenceLoop, 0.5f, 0.5f, 0.5f);
        var player = (AudioSequenceController)AudioManager.Play(item);
        var order = new List<string>();
        // 200 frames of 0.05 s are 10 s, about ten frames per clip. A name is noted only when it
        // differs from the last one, so the list holds each change of clip once.
        for (int i = 0; i < 200; i++)
        {
            var clip = ClipOf(player);
            if (order.Count == 0 || order[^1] != clip) order.Add(clip);
            Frame(0.05);
        }
        // Thirteen entries are four full rounds and the start of a fifth, so the wrap from c2 to
        // c0 is seen four times.
        Assert.Equal(["c0", "c1", "c2", "c0", "c1", "c2", "c0", "c1", "c2", "c0", "c1", "c2", "c0"], order.Take(13));
        Assert.True(player.IsPlaying);
        player.Stop();
        Frame();
        Assert.Empty(AudioManager.Instance.Controllers);
        Assert.Equal(0, item.PlayingCount);
    }

    [Fact]
    public void A_sequence_fades_each_clip_out_over_its_last_second()
    {
        var item = Item(SequenceLoop, 3f, 3f);
        foreach (var i in Enumerable.Range(0, 2)) item.subItems[i].fadeOutTime = 1f;
        var player = (AudioSequenceController)AudioManager.Play(item);
        var source = SourceOf(player);
        // At 1.5 s the clip has 1.5 s left, so its 1 s fade-out has not begun and the volume is
        // still full.
        for (int i = 0; i < 30; i++) Frame(0.05);
        Assert.Equal(1f, source.volume, 3);
        for (int i = 0; i < 20; i++) Frame(0.05);
        // 0.5 s left: the fade-out began at the 2 s mark (a frame later, as the step sees the position of the last frame)
        Assert.InRange(source.volume, 0.45f, 0.6f);
        Assert.Equal(0, player.PlayIndex);
        // 12 more frames reach 3.1 s, past the end of the first 3 s clip, so the sequence must
        // have moved on.
        for (int i = 0; i < 12; i++) Frame(0.05);
        Assert.Equal(1, player.PlayIndex);
        Assert.Equal("c1", ClipOf(player));
    }

    [Fact]
    public void Stop_all_leaves_the_controllers_listed_until_the_next_frame()
    {
        // One single play and one sequence, so that stopping everything is checked on both
        // controller types.
        var a = AudioManager.Play(Item(SequencePick, 5f));
        var b = AudioManager.Play(Item(SequenceLoop, 1f, 1f));
        AudioManager.StopAll();
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(2, AudioManager.Instance.Controllers.Count);
        Frame();
        Assert.Empty(AudioManager.Instance.Controllers);
    }

    [Fact]
    public void A_sound_follows_its_transform_and_stays_where_it_was_when_the_transform_goes()
    {
        var actor = new GameObject("actor").transform;
        actor.position = new Vector3(1, 2, 3);
        var player = AudioManager.Play(Item(SequencePick, 5f), actor);
        var source = SourceOf(player);
        Frame();
        Assert.Equal(new Vector3(1, 2, 3), source.transform.position);
        actor.position = new Vector3(4, 5, 6);
        Frame();
        Assert.Equal(new Vector3(4, 5, 6), source.transform.position);
        // After its transform is destroyed, the source must still be at the last position it
        // followed, (4, 5, 6).
        Engine.Object.Destroy(actor.gameObject);
        Frame();
        Frame();
        Assert.Equal(new Vector3(4, 5, 6), source.transform.position);

        // A play given a fixed position has no transform to follow and must still be there after a
        // frame.
        var placed = SourceOf(AudioManager.Play(Item(SequencePick, 5f), new Vector3(7, 0, 0)));
        Frame();
        Assert.Equal(new Vector3(7, 0, 0), placed.transform.position);
    }

    [Fact]
    public void Wait_finish_is_done_on_the_first_frame_the_play_has_ended()
    {
        // A 0.3 s clip takes about three frames of 0.1 s. The accepted range of 3 to 5 allows for
        // the frames in which the end is noticed and the coroutine resumes.
        var player = AudioManager.Play(Item(SequencePick, 0.3f));
        int? doneAt = null;
        AudioManager.Instance.StartCoroutine(Wait(player.WaitFinish()!, () => doneAt = Time.frameCount));
        int start = Time.frameCount;
        for (int i = 0; i < 10; i++) Frame(0.1);
        Assert.NotNull(doneAt);
        Assert.InRange(doneAt!.Value - start, 3, 5);
        // The dummy has nothing to wait for and gives null, so a caller has to check for null
        // before yielding on it.
        Assert.Null(AudioDummyController.Default.WaitFinish());
    }

    /// <summary>
    /// Turns the end of a wait into a callback, which runs only once the coroutine is resumed after
    /// the yield.
    /// </summary>
    private static IEnumerator Wait(CustomYieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// A failed load logs one error and frees nothing, as no object arrived. A successful one frees
    /// the item once, even while its play is still counted.
    /// </summary>
    [Theory]
    [InlineData("no such bundle", false, "PlayAndForget sfx: click failed: no such bundle")]
    [InlineData("", true, null)]
    public void Play_and_forget_by_asset_id_loads_plays_and_gives_the_item_back(string error, bool plays, string? logged)
    {
        var item = Item(SequencePick, 1f);
        var items = new FakeItems(error, item);
        AudioManager.ItemSource = items;
        AudioManager.PlayAndForget("sfx", "click");
        // The fake load asks to wait on its first poll, so a single frame may not be enough for
        // the item to arrive.
        Frame();
        Frame();
        Assert.Equal(plays ? 1 : 0, item.PlayingCount);
        Assert.Equal(plays ? 1 : 0, items.Freed);
        var errors = Log.Items.Where(i => i.Severity == LogSeverity.Error).Select(i => i.Message).ToArray();
        Assert.Equal(logged is null ? [] : new[] { logged }, errors);
    }

    [Fact]
    public void Play_and_forget_of_an_asset_that_is_no_audio_item_plays_nothing()
    {
        // A loaded object of the wrong type plays nothing but must still be freed, or its
        // reference would be kept.
        var items = new FakeItems("", ScriptableObject.CreateInstance<AudioGroup>());
        AudioManager.ItemSource = items;
        AudioManager.PlayAndForget(new AssetID("sfx", "group"), new Vector3(1, 0, 0));
        Frame();
        Frame();
        Assert.Empty(AudioManager.Instance.Controllers);
        Assert.Equal(1, items.Freed);
    }

    [Fact]
    public void App_util_forwards_to_the_player()
    {
        var player = AudioManager.Play(Item(SequencePick, 5f));
        Assert.True(AppUtil.AudioPlayerIsPlaying(player));
        AppUtil.StopAudioPlayer(player);
        Assert.False(AppUtil.AudioPlayerIsPlaying(player));
        // A null player counts as not playing instead of causing an exception.
        Assert.False(AppUtil.AudioPlayerIsPlaying(null));
    }

    /// <summary>
    /// Serves one prepared asset for whatever id is asked. A non-empty error makes the load fail
    /// with no object, and Freed counts the objects handed back.
    /// </summary>
    private sealed class FakeItems(string error, Engine.Object asset) : IAudioItemSource
    {
        public int Freed;

        public IAudioItemLoad Load(AssetID id) => new Load1(error, error.Length == 0 ? asset : null);

        public void Free(Engine.Object a) => Freed++;

        private sealed class Load1(string error, Engine.Object? asset) : IAudioItemLoad
        {
            private int polls;

            /// <summary>
            /// True on the first read and false from then on, so the load is never ready at once.
            /// Reading it has a side effect: each read counts as a poll.
            /// </summary>
            public bool KeepWaiting => polls++ < 1;

            public string? Error => error;

            public Engine.Object? LoadedObject => asset;
        }
    }
}
