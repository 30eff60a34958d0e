/*
 * Checks how an AudioGroup limits plays across the items that share it, by count and by interval.
 * Each test makes a group, attaches items to it and plays them through AudioManager. Depending on
 * the elimination mode, a play over the limit either stops a running one or comes back as the
 * dummy controller.
 */
using Engine;
using static Vorlane.AudioItem.AudioPlayMode;

namespace Vorlane.Tests.Audio;

public sealed class AudioGroupTests : AudioFixture
{
    /// <summary>
    /// The default interval of 0 lets plays follow each other at once, so the count is tested
    /// alone.
    /// </summary>
    private static AudioGroup Group(AudioGroup.EliminationMode mode, int maxCount, float interval = 0f)
    {
        var group = ScriptableObject.CreateInstance<AudioGroup>();
        group.eliminationMode = mode;
        group.maxCount = maxCount;
        group.interval = interval;
        return group;
    }

    [Theory]
    [InlineData(AudioGroup.EliminationMode.StopByLeftTime, true, "short")]
    [InlineData(AudioGroup.EliminationMode.SkipCurrent, false, null)]
    public void A_full_group_stops_the_play_with_the_least_time_left_or_refuses(AudioGroup.EliminationMode mode, bool accepted, string? stopped)
    {
        var group = Group(mode, 2);
        var longItem = Item(SequencePick, 3f); longItem.name = "long"; longItem.audioGroup = group;
        var shortItem = Item(SequencePick, 1f); shortItem.name = "short"; shortItem.audioGroup = group;
        var third = Item(SequencePick, 2f); third.name = "third"; third.audioGroup = group;
        var a = AudioManager.Play(longItem);
        var b = AudioManager.Play(shortItem);
        // After 0.2 s the long play has 2.8 s left and the short one 0.8 s, so the short one has
        // to go.
        Frame(0.2);
        var c = AudioManager.Play(third);
        Assert.Equal(accepted, c is not AudioDummyController);
        var stoppedNames = new[] { a, b }.Where(p => !p.IsPlaying).Select(p => p.ToString()).ToArray();
        Assert.Equal(stopped is null ? [] : new[] { stopped }, stoppedNames);
        // The stopped play counts until it has been reaped.
        Assert.Equal(accepted ? 3 : 2, group.PlayingCount);
        // One frame reaps the stopped play, so 3 falls to 2; in the refusing mode the count was 2
        // all along.
        Frame();
        Assert.Equal(2, group.PlayingCount);
    }

    [Fact]
    public void A_group_refusing_only_for_its_interval_still_makes_room_in_stop_by_left_time_mode()
    {
        var group = Group(AudioGroup.EliminationMode.StopByLeftTime, 0, interval: 1f);
        var item = Item(SequencePick, 3f); item.audioGroup = group;
        var first = AudioManager.Play(item);
        // Just 0.1 s of the 1 s interval has passed. In this mode the new play is still accepted,
        // at the cost of the first.
        Frame(0.1);
        Assert.IsType<AudioSingleController>(AudioManager.Play(item));
        Assert.False(first.IsPlaying);

        var skipping = Group(AudioGroup.EliminationMode.SkipCurrent, 0, interval: 1f);
        var other = Item(SequencePick, 3f); other.audioGroup = skipping;
        AudioManager.Play(other);
        Frame(0.1);
        Assert.Same(AudioDummyController.Default, AudioManager.Play(other));
    }
}
