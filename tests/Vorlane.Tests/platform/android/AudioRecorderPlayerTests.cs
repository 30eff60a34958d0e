using Engine;

namespace Vorlane.Tests.Platform.Android;

using Environment = global::System.Environment;

public sealed class AudioRecorderPlayerTests
{
    [Fact]
    public void Stop_returns_the_recorded_file_and_the_callback_hears_the_end_once_on_the_main_thread()
    {
        using var rig = new JavaLayerRig();
        var heard = new List<(bool status, int error, string msg, int thread)>();
        Assert.True(AudioRecorder.Start((status, error, msg) => heard.Add((status, error, msg, Environment.CurrentManagedThreadId))));
        rig.Advance(0.25);
        var path = AudioRecorder.Stop();
        AudioRecorder.StopRecorder(); // nothing to stop: its error finds the callback already answered
        rig.Deliver();

        var answer = Assert.Single(heard);
        // On success the message is the very path that Stop returned, and the error code is 0.
        Assert.Equal((true, 0, path, rig.MainThread), answer);
        var clip = AudioClip.Decode("clip", File.ReadAllBytes(path));
        Assert.Equal(0.25f, clip.length, 3);
    }

    [Fact]
    public void A_recording_error_arrives_with_exactly_its_status_code_and_message_on_the_main_thread_and_answers_once()
    {
        using var rig = new JavaLayerRig();
        var heard = new List<(bool status, int error, string msg, int thread)>();
        Assert.True(AudioRecorder.StartRecorder((status, error, msg) => heard.Add((status, error, msg, Environment.CurrentManagedThreadId))));
        // The error comes while the recording is still running and uses up the callback, so the
        // end caused by stopping later is not heard.
        AudioRecorderStandIn.Answer(false, 3, "microphone taken");
        rig.Deliver();
        AudioRecorder.StopRecorder(); // the recording's own end finds the callback answered
        rig.Deliver();
        Assert.Equal([(false, 3, "microphone taken", rig.MainThread)], heard);

        heard.Clear();
        Assert.True(AudioRecorder.Start(null));
        // A second start is refused with false, and its own callback still hears the busy error.
        // The first recording has no callback, so its end after Stop adds nothing to the list.
        Assert.False(AudioRecorder.Start((status, error, msg) => heard.Add((status, error, msg, Environment.CurrentManagedThreadId))));
        rig.Deliver();
        AudioRecorder.Stop();
        rig.Deliver();
        Assert.Equal([(false, AudioRecorderStandIn.ErrorBusy, "a recording is under way already", rig.MainThread)], heard);
    }

    [Fact]
    public void A_second_play_before_the_first_ends_takes_the_end_and_a_repeated_end_reaches_no_one()
    {
        using var rig = new JavaLayerRig();
        var file = RecordClip(rig, 0.3);
        var log = new List<string>();
        AudioPlayer.Play(file, () => log.Add("first"));
        rig.Advance(0.1);
        // The same clip is given as a file URI this time, so both forms of address have to work.
        // It starts 0.1 seconds into a 0.3 second clip, and from then on the first callback is
        // never called.
        AudioPlayer.Play(new Uri(file).AbsoluteUri, () => log.Add("second"));
        Assert.True(rig.RunUntil(() => log.Count > 0));
        AudioPlayerStandIn.Ended();
        // This is longer than the clip, so an end still owed to either callback would show up
        // here.
        rig.Advance(0.5);

        Assert.Equal(["second"], log);
        Assert.False(AudioPlayerStandIn.IsPlaying);
    }

    [Fact]
    public void A_file_that_cannot_be_played_ends_at_once_and_stop_reports_no_end()
    {
        using var rig = new JavaLayerRig();
        var file = RecordClip(rig, 0.3);
        var log = new List<string>();
        AudioPlayer.Play(Path.Combine(rig.Folder, "missing.wav"), () => log.Add("missing"));
        // No clock time has passed, so the missing file reports its end straight away and not
        // after some playing time.
        rig.Deliver();
        AudioPlayer.Play(file, () => log.Add("stopped"));
        AudioPlayer.Stop();
        // One second is well past the 0.3 second clip, so the silence comes from Stop and not from
        // a clip that is still playing.
        rig.Advance(1);

        Assert.Equal(["missing"], log);
    }

    /// <summary>
    /// Records a clip of the given length and returns its path. The frame run after Stop clears the
    /// recording's end out of the way before the caller starts its own requests.
    /// </summary>
    private static string RecordClip(JavaLayerRig rig, double seconds)
    {
        Assert.True(AudioRecorder.Start(null));
        rig.Advance(seconds);
        var path = AudioRecorder.Stop();
        rig.Deliver();
        return path;
    }
}
