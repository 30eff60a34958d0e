/*
 * Checks how a source reports isPlaying and time through delay, looping, pitch, pause, stop,
 * disabling and the loss of its clip. Time moves when a test calls Frame, so positions are exact
 * to three decimals and nothing waits on a real clock. Most clips have a constant level, because
 * position matters here and the sound itself does not.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    [Theory]
    [InlineData(0.0, 0.0, 1.0)]    // no delay: heard at once
    [InlineData(0.5, 0.2, 1.0)]    // still waiting, yet reported as playing
    [InlineData(0.5, 0.7, 1.0)]    // heard for 0.2 s
    public void ADelayedPlayReportsPlayingFromTheCallOnAndIsHeardAfterItsDelay(double delay, double after, double clipSeconds)
    {
        var source = NewSource(AudioTestClips.Constant((float)clipSeconds));
        source.PlayDelayed((float)delay);
        Assert.True(source.isPlaying);
        Frame(after);
        Assert.True(source.isPlaying);
        // The delay is taken off the elapsed time and floored at zero: 0.2 s into a 0.5 s delay
        // gives 0, and 0.7 s gives 0.2.
        Assert.Equal(Math.Max(0, after - delay), source.time, 3);
    }

    [Theory]
    [InlineData(false, 1.2, false, 0.0)]
    [InlineData(true, 1.2, true, 0.2)]
    [InlineData(true, 2.5, true, 0.5)]
    public void AClipEndsAtItsLengthUnlessItLoops(bool loop, double after, bool playing, double time)
    {
        var source = NewSource(AudioTestClips.Constant(1f));
        source.loop = loop;
        source.Play();
        Frame(after);
        Assert.Equal(playing, source.isPlaying);
        // Looping wraps the position by the 1 s clip length, so 2.5 s reads 0.5. A clip that ran
        // out reads 0, not its length.
        Assert.Equal(time, source.time, 3);
    }

    [Fact]
    public void PitchScalesThePaceAndPauseHoldsThePosition()
    {
        var source = NewSource(AudioTestClips.Constant(4f));
        source.pitch = 2f;
        source.time = 0.5f;
        source.Play();
        Frame(0.5);
        // Starting at 0.5, half a second at pitch 2 adds 1.0.
        Assert.Equal(1.5, source.time, 3);
        source.Pause();
        Assert.False(source.isPlaying);
        // Had the pause not held, this second would have moved the position on by 2.0.
        Frame(1.0);
        Assert.Equal(1.5, source.time, 3);
        source.UnPause();
        Frame(0.25);
        Assert.Equal(2.0, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void ASourceWithoutAClipEndsAtOnceAndADisabledOneDoesNotStart()
    {
        var empty = NewSource();
        empty.Play();
        Assert.False(empty.isPlaying);

        var source = NewSource(AudioTestClips.Constant(1f));
        source.Play();
        // No frame runs between this and the check, so deactivating must stop the source at once.
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioSystem.SoundingCount);
    }

    [Fact]
    public void AGameTimeScaleDoesNotSlowSound()
    {
        var source = NewSource(AudioTestClips.Constant(2f));
        Time.timeScale = 0.1f;
        source.Play();
        Frame(0.3);
        // Following the game's time scale would give 0.03 here.
        Assert.Equal(0.3, source.time, 3);
    }

    [Fact]
    public void ASourceStopsWhenItsClipIsDisposed()
    {
        var clip = AudioTestClips.Constant(2f);
        var source = NewSource(clip);
        source.Play();
        Frame(0.1);
        clip.Dispose();
        // The source is checked after another frame has run with the clip gone.
        Frame(0.1);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, clip.length);
    }
}
