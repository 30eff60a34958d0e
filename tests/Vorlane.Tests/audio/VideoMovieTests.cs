/*
 * Plays short generated clips through VideoMovie in a headless frame loop and checks what the
 * image, the player and the callbacks do. NewMovie builds the screen object, a test sets a clip or
 * address on it, and RunUntil steps frames until the player reaches the awaited state. Playback
 * needs real time as well as frames, so the tests wait for conditions and do not count on a fixed
 * number of steps.
 */
using System.Diagnostics;
using Engine;
using Engine.UI;

namespace Vorlane.Tests.Audio;

/// <summary>The script face of video playback over clips made by the decoder's own generators.</summary>
public sealed class VideoMovieTests : IDisposable
{
    /// <summary>
    /// Static, so the tests of this class share one folder for their clips, while each test gets
    /// its own frame loop.
    /// </summary>
    private static readonly TempFolder media = new("video-movie");
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The player is added before the movie, so it is already on the object when the movie
    /// component arrives. With withPlayer false the returned player is null despite its type, and
    /// the caller must not use it.
    /// </summary>
    private static (VideoMovie movie, VideoPlayer player, RawImage image) NewMovie(bool withPlayer = true)
    {
        var go = new GameObject("screen", typeof(RectTransform));
        var image = go.AddComponent<RawImage>();
        VideoPlayer? player = withPlayer ? go.AddComponent<VideoPlayer>() : null;
        var movie = go.AddComponent<VideoMovie>();
        movie.RawImage = image;
        return (movie, player!, image);
    }

    /// <summary>
    /// Checks the condition before the first step, so one that already holds runs no frame. The 30
    /// second limit is wall-clock time and turns a stuck video into a failed test; the yield lets
    /// other threads run between frames.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 30, "the video did not get there in time");
            loop.Frame(0.02);
            Thread.Yield();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_address_set_to_play_plays_once_started_or_at_once(bool afterStart)
    {
        var (movie, player, image) = NewMovie();
        string url = "file://" + TestVideos.Make(media.Path, 20, 10);
        // One frame lets the components start. After it, setting the address shows the image at
        // once; without it, the player is not even prepared yet.
        if (afterStart) loop.Frame();
        movie.SetVideoClip(url, true);
        if (afterStart) Assert.True(image.enabled);
        else Assert.False(player.isPrepared);
        RunUntil(() => player.isPlaying && player.frame >= 0);
        Assert.Equal((VideoSource.Url, url, (ushort)1), (player.source, player.url, player.controlledAudioTrackCount));
        // The movie updates the image during a frame, so one more is run after the player reports
        // its first picture.
        loop.Frame();
        Assert.True(image.enabled);
        Assert.Same(player.texture, image.texture);
    }

    [Fact]
    public void A_clip_set_without_play_waits_hidden_until_play_and_every_callback_gets_the_player()
    {
        var (movie, player, image) = NewMovie();
        var seen = new List<(string what, VideoPlayer p)>();
        movie.SetPlayerPlayCallBack(p => seen.Add(("prepared", p)));
        movie.SetVideoPlayingCallBack(p => seen.Add(("frame", p)));
        movie.SetPlayEndOrPlayLoopCallBack(p => seen.Add(("end", p)));
        movie.SetVideoClip(new VideoClip(TestVideos.Make(media.Path, 5, 10, sound: false)), false);
        RunUntil(() => seen.Count > 0);
        // 20 steps of 0.02 make 0.4 seconds, enough for several pictures at 10 per second, so a
        // clip that wrongly began to play would show up in `seen`.
        for (int i = 0; i < 20; i++) loop.Frame(0.02);
        Assert.False(image.enabled);
        Assert.False(player.isPlaying);
        Assert.Equal(["prepared"], seen.Select(s => s.what));

        movie.Play(false);
        Assert.True(image.enabled);
        RunUntil(() => seen.Any(s => s.what == "end"));
        // The clip has 5 frames, so exactly five "frame" entries stand between the single
        // "prepared" and the first "end".
        Assert.Equal(["prepared", "frame", "frame", "frame", "frame", "frame", "end"], seen.Select(s => s.what));
        Assert.All(seen, s => Assert.Same(player, s.p));
    }

    [Fact]
    public void The_image_stays_hidden_until_the_first_frame_in_which_the_player_plays()
    {
        var (movie, player, image) = NewMovie();
        var clip = new VideoClip(TestVideos.Make(media.Path, 5, 10, sound: false));
        // The clip goes straight to the player, past the movie, so the movie can learn of playback
        // only by watching the player on its frames.
        player.clip = clip;
        loop.Frame();
        Assert.False(image.enabled);
        player.Play();
        RunUntil(() => player.frame >= 0);
        // RunUntil stops right after the frame in which the picture appeared; the movie turns the
        // image on only in the next one.
        Assert.False(image.enabled);
        loop.Frame();
        Assert.True(image.enabled);
    }

    /// <summary>
    /// At 30 frames a second, 300 frames last 10 seconds, while 299 last about 9.97 and are cut to
    /// 9, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(300, 10)]
    [InlineData(299, 9)]
    public void The_length_is_in_whole_seconds_truncated(int frames, int seconds)
    {
        var (movie, player, _) = NewMovie();
        movie.SetVideoClip(new VideoClip(TestVideos.Make(media.Path, frames, 30, sound: false, width: 32, height: 24)), false);
        // The length is unknown until the player is prepared, and reads 0 until then.
        Assert.Equal(0, movie.GetTime());
        RunUntil(() => player.isPrepared);
        Assert.Equal(seconds, movie.GetTime());

        movie.SetTime(5);
        // 5 seconds at 30 frames a second is frame 150, and the player reports it at once, before
        // another loop frame.
        Assert.Equal(150, player.frame);
        RunUntil(() => player.isPlaying && player.frame == 150 && player.texture != null);
    }

    [Fact]
    public void Without_a_player_every_call_does_nothing()
    {
        var (movie, _, image) = NewMovie(withPlayer: false);
        loop.Frame();
        movie.SetVideoClip("file:///nowhere.mp4", true);
        movie.Play(true);
        movie.PlayOrPause();
        movie.SetTime(3);
        movie.Stop();
        Assert.Equal(0, movie.GetTime());
        Assert.Null(movie.Player);
        Assert.False(image.enabled);
    }

    [Fact]
    public void A_callback_setter_given_nothing_keeps_the_previous_one_and_errors_reach_their_callback()
    {
        var (movie, player, _) = NewMovie();
        var errors = new List<(VideoPlayer p, string message)>();
        movie.SetPlayerErrorCallBack((p, m) => errors.Add((p, m)));
        // Null must leave the first callback in place; had it cleared it, the missing file below
        // would report to no one and the wait would time out.
        movie.SetPlayerErrorCallBack(null);
        movie.SetVideoClip(Path.Combine(media.Path, "missing.mp4"), true);
        RunUntil(() => errors.Count > 0);
        Assert.Same(player, errors[0].p);
        Assert.Contains("no such file", errors[0].message);
    }

    [Fact]
    public void Package_paths_point_into_the_application_data()
    {
        var (movie, _, _) = NewMovie();
        // The two forms differ in more than the scheme: the first has a slash after the
        // exclamation mark, the second has none.
        Assert.Equal("jar:file://" + Application.dataPath + "!/assets/intro.mp4", movie.GetFilePath("intro.mp4"));
        Assert.Equal(Application.dataPath + "!assets/intro.mp4", movie.GetFilePath2("intro.mp4"));
    }
}
