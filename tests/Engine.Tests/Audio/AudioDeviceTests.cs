/*
 * Plays a looping clip through the machine's real audio device and waits until it has taken sound
 * that is not silent. The main loop steps the host while the device asks for samples on its own
 * schedule, hence the polling.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioDeviceTests
{
    [AudioDeviceFact]
    public void TheDeviceReceivesTheSoundOfAPlayingClip()
    {
        var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        using var host = new EngineHost();
        AudioSystem.Start(device);
        try
        {
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = AudioTestClips.Constant(1f, 0.5f, 48000);
            // A sound server may take a second or so before it first asks for samples: keep sounding until it does.
            source.loop = true;
            source.Play();
            // The deadline bounds the wait: a device that stays silent for 10 s fails the
            // assertion below instead of hanging the run.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (device!.NonSilentFramesPlayed == 0 && DateTime.UtcNow < until)
            {
                host.Step();
                Thread.Sleep(10);
            }
            Assert.True(device.NonSilentFramesPlayed > 0, $"the device took {device.FramesPlayed} frames, all silent");
        }
        finally
        {
            AudioSystem.Shutdown();
        }
    }
}
