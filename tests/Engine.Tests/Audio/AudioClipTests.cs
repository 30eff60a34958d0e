/*
 * Checks that AudioClip turns encoded bytes into samples and that bundled sounds load as clips.
 * The WAV cases encode known samples with AudioTestClips.Wav, decode them and read them back with
 * GetData, so the writer and the decoder must agree. The compressed cases use ready-made tones and
 * looser bounds. The bundle case needs a running host and audio system, and shuts the system down
 * before deleting its folder.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(8, false)]
    [InlineData(16, false)]
    [InlineData(24, false)]
    [InlineData(32, false)]
    [InlineData(32, true)]
    public void WavFilesOfEveryEncodingDecodeWithTheirLength(int bits, bool isFloat)
    {
        var samples = new[] { 0.5f, -0.5f, 0.25f, -0.25f, 0f, 0.75f };
        var clip = AudioClip.Decode("beep", AudioTestClips.Wav(samples, 2, 8000, bits, isFloat));
        Assert.Equal(2, clip.channels);
        Assert.Equal(8000, clip.frequency);
        // Six interleaved values over two channels make 3 frames, so samples counts frames per
        // channel while GetData fills 6 floats.
        Assert.Equal(3, clip.samples);
        Assert.Equal(3 / 8000f, clip.length, 6);
        var back = new float[6];
        Assert.True(clip.GetData(back, 0));
        // One 8-bit step is about 1/127, or 0.008, so that encoding needs the wider tolerance.
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], bits == 8 ? 0.01 : 0.001);
    }

    [Theory]
    [InlineData("ogg")]
    [InlineData("mp3")]
    public void CompressedFilesDecodeWithTheirLengthAndSound(string kind)
    {
        var clip = AudioClip.Decode("tone", kind == "ogg" ? AudioTestFiles.ToneOgg : AudioTestFiles.ToneMp3);
        Assert.Equal(1, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // Encoders pad a little at the ends.
        Assert.InRange(clip.length, 0.49f, 0.6f);
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        Assert.InRange(samples.Max(), 0.35f, 0.65f);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a WAV, OGG or MP3 file")]
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 0, 0, 0, 0, 0x57, 0x41, 0x56, 0x45 }, "the WAV file has no format chunk")]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 0, 0, 0 }, "damaged or empty")]
    public void DamagedBytesGiveAnErrorNamingTheClip(byte[] bytes, string problem)
    {
        // The rows fail at different depths: unrecognised bytes, a WAV without its format chunk,
        // and a file reported as damaged or empty.
        var e = Assert.Throws<AudioFormatException>(() => AudioClip.Decode("bad", bytes));
        Assert.Contains("'bad'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AudioAssetsInBundlesBecomeClips()
    {
        using var host = new EngineHost();
        AudioSystem.Start(null);
        var dir = Path.Combine(Path.GetTempPath(), $"audio-bundle-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var writer = new BundleWriter("sounds");
            // 441 mono frames at 44100 Hz last 0.01 s, the length expected after loading.
            writer.AddAsset("sfx/click.wav", AssetKind.AudioClip, AudioTestClips.Wav(new float[441], 1, 44100, 16), compress: true);
            var path = Path.Combine(dir, "sounds");
            File.WriteAllBytes(path, writer.ToArray());
            var bundle = AssetBundle.LoadFromFile(path)!;
            var clip = bundle.LoadAsset<AudioClip>("sfx/click.wav");
            Assert.NotNull(clip);
            Assert.Equal("click", clip!.name);
            Assert.Equal(0.01f, clip.length, 4);
            bundle.Unload(true);
        }
        finally
        {
            AudioSystem.Shutdown();
            Directory.Delete(dir, true);
        }
    }
}
