/*
 * Checks how a VideoPlayer prepares, loops, seeks, drives its sound and reports failures. A test
 * builds a player with a Recorder already subscribed, starts it, and steps the headless loop until
 * an event or state appears, since the number of frames the decoder needs is not fixed. Expected
 * pictures come from decoding the same clip directly and are compared byte for byte with the
 * player's texture.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Engine.Tests.Video;

/// <summary>Clips made by the decoder's own generators, played on a manual clock; decoding runs on real threads.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Static, so the tests share one folder, while xUnit builds a new instance, and with it a new
    /// loop, for each test.
    /// </summary>
    private static readonly TempFolder media = new("video-media");
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// 20 frames at 10 fps last 2 s, with frame indices 0 to 19.
    /// </summary>
    private static string TwoSecondsAtTen => TestVideos.Make(media.Path, 20, 10);

    /// <summary>
    /// The recorder subscribes before the caller can prepare or play, so it misses no event.
    /// playOnAwake is off so that the start is left to the test.
    /// </summary>
    private static VideoPlayer NewPlayer(string path, out Recorder events)
    {
        var player = new GameObject("screen").AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.renderMode = VideoRenderMode.APIOnly;
        player.sendFrameReadyEvents = true;
        player.clip = new VideoClip(path);
        events = new Recorder(player);
        return player;
    }

    /// <summary>Runs frames of 0.05 s (half a frame at 10 fps) until the condition holds; bounded by real time.</summary>
    private void RunUntil(Func<bool> done, double limitSeconds = 30)
    {
        // The limit is real time: the loop's own time advances with every pass, even when the
        // decoder delivers nothing.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < limitSeconds, "the player did not get there in time");
            loop.Frame(0.05);
            // Offers the processor to the decoder's threads between frames.
            Thread.Yield();
        }
    }

    [Fact]
    public void AGeneratedClipPreparesOnceAndLoopsFrameByFrame()
    {
        var player = NewPlayer(TwoSecondsAtTen, out var events);
        player.isLooping = true;
        player.Prepare();
        RunUntil(() => player.isPrepared);
        Assert.Equal(20ul, player.frameCount);
        Assert.Equal(10f, player.frameRate);
        Assert.Equal(2.0, player.length, 6);
        Assert.Equal(20ul, player.clip!.frameCount);

        player.Play();
        // Two loop points mean two full passes, which is what the 40 frames checked below need.
        RunUntil(() => events.LoopPoints == 2);
        Assert.Equal(1, events.Prepared);
        // Take(40) leaves out frames of a third pass that may have arrived by now.
        Assert.Equal(Enumerable.Range(0, 20).Concat(Enumerable.Range(0, 20)).Select(i => (long)i), events.Frames.Take(40));
        Assert.True(player.isPlaying);
        Assert.Empty(events.Errors);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsOnItsLastFrameAfterOneLoopPoint()
    {
        var player = NewPlayer(TwoSecondsAtTen, out var events);
        player.Play();
        RunUntil(() => !player.isPlaying && events.LoopPoints > 0);
        // Another 0.5 s of frames, in which a second loop point or a restart would show.
        for (int i = 0; i < 10; i++) loop.Frame(0.05);
        Assert.Equal(1, events.LoopPoints);
        // The frame stays at the last index, 19, while the time reads the full length of 2 s.
        Assert.Equal(19, player.frame);
        Assert.Equal(2.0, player.time, 6);
        Assert.Equal(TestVideos.DecodeFrame(TwoSecondsAtTen, 19), Pixels(player));
    }

    /// <summary>
    /// The frame is the time multiplied by the rate and rounded down: 1.57 s * 10 fps = 15.7 gives
    /// frame 15, not 16.
    /// </summary>
    [Theory]
    [InlineData(1.0, 10)]
    [InlineData(1.57, 15)]
    [InlineData(0.0, 0)]
    public void SettingTheTimeJumpsToThatFrameAndShowsIt(double seconds, int expected)
    {
        var player = NewPlayer(TwoSecondsAtTen, out var events);
        player.Play();
        RunUntil(() => events.Frames.Count >= 3);
        player.time = seconds;
        Assert.Equal(expected, player.frame);
        // The frame property changes at once, but the picture arrives later. The count taken here
        // makes Frames[before] the first picture delivered after the jump.
        int before = events.Frames.Count;
        RunUntil(() => events.Frames.Count > before);
        Assert.Equal(expected, events.Frames[before]);
        Assert.Equal(TestVideos.DecodeFrame(TwoSecondsAtTen, expected), Pixels(player));
    }

    [Fact]
    public void TheSoundTrackGoesToTheAudioSourceAndStartsWithThePicture()
    {
        var player = NewPlayer(TwoSecondsAtTen, out _);
        var speaker = player.gameObject.AddComponent<AudioSource>();
        speaker.playOnAwake = false;
        player.SetTargetAudioSource(0, speaker);
        player.Play();
        RunUntil(() => player.isPlaying);
        Assert.NotNull(speaker.clip);
        // The range allows the sound track to be a little shorter or longer than the 2 s of
        // picture.
        Assert.InRange(speaker.clip!.length, 1.8f, 2.1f);
        Assert.True(speaker.isPlaying);
        player.Pause();
        Assert.False(speaker.isPlaying);
        player.Stop();
        Assert.Equal(-1, player.frame);
    }

    [Theory]
    [InlineData("missing-file", "no such file")]
    [InlineData("not-a-video", "cannot open video")]
    [InlineData("no-decoder", "install the ffmpeg package")]
    public void AClipThatCannotBeReadRaisesTheErrorEventAndStaysStopped(string fault, string message)
    {
        // The last case keeps a readable clip, because its failure comes from the probe program's
        // path and not from the file.
        string path = fault switch
        {
            "missing-file" => Path.Combine(media.Path, "nothing-here.mp4"),
            "not-a-video" => TempFolder.Write(media.Path, "text.mp4", "just text"u8.ToArray()),
            _ => TwoSecondsAtTen,
        };
        if (fault == "no-decoder") VideoTools.FfprobePath = Path.Combine(media.Path, "no-such-program");
        var player = NewPlayer(path, out var events);
        player.Play();
        RunUntil(() => events.Errors.Count > 0);
        // Further frames would reveal an error raised again on each frame, or a late start.
        for (int i = 0; i < 5; i++) loop.Frame(0.05);
        Assert.Single(events.Errors);
        Assert.Contains(message, events.Errors[0]);
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);
        Assert.Equal(0, events.Prepared);
    }

    /// <summary>
    /// Needs a player that already shows a picture: the texture must be set and be a Texture2D. The
    /// pixels are viewed as raw bytes, so the comparison allows no tolerance.
    /// </summary>
    private static byte[] Pixels(VideoPlayer player)
        => MemoryMarshal.AsBytes(((Texture2D)player.texture!).GetPixels32().AsSpan()).ToArray();

    private sealed class Recorder
    {
        public int Prepared;
        public int LoopPoints;
        public readonly List<long> Frames = new();
        public readonly List<string> Errors = new();

        public Recorder(VideoPlayer player)
        {
            player.prepareCompleted += _ => Prepared++;
            player.loopPointReached += _ => LoopPoints++;
            player.frameReady += (_, f) => Frames.Add(f);
            player.errorReceived += (_, m) => Errors.Add(m);
        }
    }
}
