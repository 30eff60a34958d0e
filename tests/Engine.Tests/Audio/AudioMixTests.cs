/*
 * Checks the levels that reach the output after volumes, mixer groups, muting and position are
 * applied. The fixture's null device captures what is mixed, so a test sets up a source, runs a
 * frame of known length and reads the peak, the last block or the frame counts.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioMixTests : AudioFixture
{
    public AudioMixTests() : base(capture: true) { }

    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f, false, 0.5f)]
    [InlineData(0.5f, 1.0f, 1.0f, false, 0.25f)]
    [InlineData(1.0f, 0.5f, 0.5f, false, 0.125f)]  // group and its parent both halve
    [InlineData(1.0f, 1.0f, 1.0f, true, 0.0f)]     // a muted parent silences the group
    public void VolumeSourceGroupAndParentMultiply(float sourceVolume, float groupVolume, float parentVolume, bool muteParent, float peak)
    {
        // The clip's own level of 0.5 is a further factor: the third row gives 0.5 × 1 × 0.5 × 0.5
        // = 0.125.
        var parent = new AudioMixerGroup("Master") { volume = parentVolume, mute = muteParent };
        var group = new AudioMixerGroup("Sfx", parent) { volume = groupVolume };
        var source = NewSource(AudioTestClips.Constant(1f, 0.5f));
        source.volume = sourceVolume;
        source.outputAudioMixerGroup = group;
        source.Play();
        Frame(0.1);
        Assert.Equal(peak, Device.Peak, 3);
        // The fixture's device runs at 1000 frames a second, so 0.1 s writes 100.
        Assert.Equal(100, Device.FramesWritten);
    }

    [Fact]
    public void APositionalSoundFadesWithDistanceAndPansToItsSide()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var source = NewSource(AudioTestClips.Constant(1f, 0.5f));
        source.spatialBlend = 1f;
        source.transform.position = ears.transform.right * 4f;
        source.Play();
        Frame(0.05);
        var block = Device.LastBlock;
        // 4 units away with full volume within 1 unit: a quarter of the level, all of it on the right.
        Assert.Equal(0f, block[0], 3);
        Assert.Equal(0.125f, block[1], 3);

        // The blend changes while the clip is sounding, and the next block must follow without
        // another Play.
        source.spatialBlend = 0f;
        Frame(0.05);
        Assert.Equal(0.5f, Device.LastBlock[0], 3);
        Assert.Equal(0.5f, Device.LastBlock[1], 3);
    }

    [Fact]
    public void SilenceIsToldFromSound()
    {
        Frame(0.1);
        Assert.Equal(0, Device.NonSilentFrames);
        NewSource(AudioTestClips.Constant(1f, 0.5f)).Play();
        Frame(0.1);
        // 200 frames have been written by now, but the first 100 were silent and are not counted.
        Assert.Equal(100, Device.NonSilentFrames);
    }
}
