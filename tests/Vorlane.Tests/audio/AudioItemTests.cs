/*
 * Checks what a single AudioItem decides when it is played: whether its limits allow the play,
 * which clip is picked, which controller type results and how the source is set up. Items come
 * from the fixture's Item method, with clips named c0, c1 and so on, so a pick can be recognised
 * by name. A refused play shows up as AudioDummyController. Time moves only through Frame, and
 * random picks come from the fixture's seed, so results repeat.
 */
using Engine;
using static Vorlane.AudioItem.AudioPlayMode;

namespace Vorlane.Tests.Audio;

public sealed class AudioItemTests : AudioFixture
{
    [Theory]
    [InlineData(0.5f, 0.2, false)]
    [InlineData(0.5f, 0.6, true)]
    [InlineData(0f, 0.0, true)]
    public void The_interval_is_measured_on_real_time(float interval, double gap, bool accepted)
    {
        var item = Item(SequencePick, 5f);
        item.interval = interval;
        Assert.IsType<AudioSingleController>(AudioManager.Play(item));
        // At this scale a 0.6 s frame moves game time by 6 ms, so the accepted case would be
        // refused if the interval ran on game time.
        Time.timeScale = 0.01f;   // game time nearly stands still; the limit does not care
        // A gap of 0 runs no frame at all, so both plays fall on the same instant; an interval of
        // 0 must still allow that.
        if (gap > 0) Frame(gap);
        var second = AudioManager.Play(item);
        Assert.Equal(accepted, second is not AudioDummyController);
        Assert.Equal(accepted ? 2 : 1, item.PlayingCount);
    }

    [Fact]
    public void Max_count_refuses_the_third_play_until_one_has_been_reaped()
    {
        // The picks go in order, so the first play gets the 0.5 s clip and the second the 2 s
        // clip. Just the first has ended after 0.6 s.
        var item = Item(SequencePick, 0.5f, 2f);
        item.maxCount = 2;
        AudioManager.Play(item);
        AudioManager.Play(item);
        Assert.Same(AudioDummyController.Default, AudioManager.Play(item));
        Frame(0.6);   // the 0.5 s clip ends
        Frame();      // and is reaped
        Assert.Equal(1, item.PlayingCount);
        Assert.IsType<AudioSingleController>(AudioManager.Play(item));
    }

    [Fact]
    public void Refused_plays_do_not_count_toward_the_limits()
    {
        var item = Item(SequencePick, 5f);
        item.interval = 0.5f;
        AudioManager.Play(item);
        Frame(0.3);
        Assert.Same(AudioDummyController.Default, AudioManager.Play(item));   // refused: must not restart the interval
        // 0.55 s have now passed since the accepted play but only 0.25 s since the refused one, so
        // acceptance shows that the interval counts from the former.
        Frame(0.25);
        Assert.IsType<AudioSingleController>(AudioManager.Play(item));
        Assert.Equal(2, item.PlayingCount);

        // A shuffle loop of two clips gives the dummy here, and the item must look as if it had
        // never been played: no count and no last time.
        var loop = Item(ShuffleLoop, 1f, 1f);
        Assert.Same(AudioDummyController.Default, AudioManager.Play(loop));
        Assert.Equal((0, 0f), (loop.PlayingCount, loop.lastTime));
    }

    [Fact]
    public void Sequence_pick_walks_the_clips_in_order()
    {
        var item = Item(SequencePick, 1f, 1f, 1f);
        // Seven picks over three clips go round twice and then start again at c0, which shows the
        // wrap.
        var picks = Enumerable.Range(0, 7).Select(_ => ClipOf(AudioManager.Play(item))).ToArray();
        Assert.Equal(["c0", "c1", "c2", "c0", "c1", "c2", "c0"], picks);
    }

    [Fact]
    public void Shuffle_pick_plays_every_clip_once_in_each_run_and_reshuffles()
    {
        // Each run of three picks is sorted before joining, so its order does not matter. If eight
        // runs reduce to one distinct string, no clip was repeated or missed within a run.
        var item = Item(ShufflePick, 1f, 1f, 1f);
        var runs = Enumerable.Range(0, 8)
            .Select(_ => string.Join(",", Enumerable.Range(0, 3).Select(_ => ClipOf(AudioManager.Play(item))).Order()))
            .Distinct().ToArray();
        Assert.Equal(["c0,c1,c2"], runs);
        // The seeded run replays exactly; and the order does change between runs.
        AudioRandom.Seed(1234);
        // A new item starts without the first one's shuffle state. These runs are not sorted, so
        // two different strings mean two different orders.
        var again = Item(ShufflePick, 1f, 1f, 1f);
        var orders = Enumerable.Range(0, 8).Select(_ => string.Join(",", Enumerable.Range(0, 3).Select(_ => ClipOf(AudioManager.Play(again))))).ToArray();
        Assert.True(orders.Distinct().Count() > 1, string.Join(" | ", orders));
    }

    /// <summary>
    /// A weight of 0 keeps a clip from being picked beside others with weight, but when all weights
    /// are 0 each clip can still come up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 3f }, new[] { "c0", "c2" })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { "c0", "c1", "c2" })]
    [InlineData(new[] { 0f, 5f, 0f }, new[] { "c1" })]
    public void Random_pick_follows_the_weights(float[] weights, string[] picked)
    {
        var item = Item(RandomPick, 1f, 1f, 1f);
        for (int i = 0; i < weights.Length; i++) item.subItems[i].weight = weights[i];
        // With weights 1 and 3, c0 has one chance in four per draw, so 300 draws are ample to see
        // both clips.
        var seen = Enumerable.Range(0, 300).Select(_ => ClipOf(AudioManager.Play(item))).Distinct().Order().ToArray();
        Assert.Equal(picked, seen);
    }

    /// <summary>
    /// One clip can loop on the source itself. With two, the source must not loop, because the
    /// controller has to move on to the next clip.
    /// </summary>
    [Theory]
    [InlineData(1, typeof(AudioSingleController), true)]
    [InlineData(2, typeof(AudioSequenceController), false)]
    public void Sequence_loop_makes_a_looping_single_or_a_sequence_controller(int clips, Type controllerType, bool sourceLoops)
    {
        var item = Item(SequenceLoop, Enumerable.Repeat(1f, clips).ToArray());
        var player = AudioManager.Play(item);
        Assert.IsType(controllerType, player);
        Assert.Equal(sourceLoops, SourceOf(player).loop);
    }

    [Fact]
    public void An_item_without_clips_gives_the_dummy_and_is_valid_only_with_every_clip_set()
    {
        // With no entries there is nothing to play, yet the item counts as valid because no entry
        // lacks a clip.
        var empty = Item(SequencePick);
        Assert.Same(AudioDummyController.Default, AudioManager.Play(empty));
        Assert.True(empty.IsValid());
        var item = Item(SequencePick, 1f, 1f);
        Assert.True(item.IsValid());
        item.subItems[1].audioClip = null;
        Assert.False(item.IsValid());
    }

    [Fact]
    public void Spreads_are_drawn_in_their_ranges_and_set_up_the_source()
    {
        var item = Item(SequencePick, 4f);
        item.volume = 0.5f;
        item.spatialBlend = 1f;
        item.subItems[0].volume = 0.8f;
        item.subItems[0].randomVolume = 0.2f;
        item.subItems[0].pitch = 1f;
        item.subItems[0].randomPitch = 0.5f;
        item.subItems[0].startAt = 1f;
        item.subItems[0].randomStartAt = 0.5f;
        for (int i = 0; i < 50; i++)
        {
            var source = SourceOf(AudioManager.Play(item));
            // The spread is added to the clip's volume and the result is scaled by the item's: 0.5
            // × (0.8 ± 0.2) runs from 0.3 to 0.5. Pitch is 1 ± 0.5 and the start 1 ± 0.5 s. The
            // small margins absorb rounding.
            Assert.InRange(source.volume, 0.5f * 0.6f - 1e-4f, 0.5f * 1f + 1e-4f);
            Assert.InRange(source.pitch, 0.5f, 1.5f);
            Assert.InRange(source.time, 0.5f - 1e-3f, 1.5f + 1e-3f);
            Assert.Equal(1f, source.spatialBlend);
        }
    }
}
