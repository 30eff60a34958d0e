using Engine;

namespace Vorlane.Tests.Platform.Android;

using Environment = global::System.Environment;

public sealed class AudioGVoiceTests
{
    private readonly List<(bool ok, string first, string second, int thread)> heard = new();

    /// <summary>
    /// Logs one line per answer, such as "play:True,0,0", so a single list shows both the order of
    /// the answers and which request received them.
    /// </summary>
    private Action<bool, string, string> Callback(string name, List<string> log) =>
        (ok, first, second) => log.Add(name + ":" + ok + "," + first + "," + second);

    [Fact]
    public void Init_answers_the_request_that_asked_last_with_its_open_id_once_on_the_main_thread_and_the_listener_is_set_once()
    {
        using var rig = new JavaLayerRig();
        AudioGVoice.InitFeesVoice("app", "key", "abc", "server", 1, (ok, first, second) => heard.Add((ok, first, second, Environment.CurrentManagedThreadId)));
        AudioGVoice.InitFeesVoice("", "key", "def", "server", 1, (ok, first, second) => heard.Add((ok, first, second, Environment.CurrentManagedThreadId)));
        // Even if the worker has answered by now, nothing may be heard before a frame runs.
        Assert.Empty(heard);
        rig.Deliver();

        // The second request replaced the first's handler: the first answer reaches it, the second finds none.
        var answer = Assert.Single(heard);
        Assert.Equal((true, "def", "ok"), (answer.ok, answer.first, answer.second));
        Assert.Equal(rig.MainThread, answer.thread);
        Assert.Equal(1, AudioGvoiceStandIn.ListenerSets);
    }

    [Fact]
    public void A_recorded_message_plays_to_its_end_and_turns_into_the_same_text()
    {
        using var rig = new JavaLayerRig();
        var log = new List<string>();
        AudioGVoice.InitFeesVoice("app", "key", "me", "server", 0, Callback("init", log));
        rig.Deliver();
        Assert.True(AudioGVoice.StartRecorder2());
        Assert.False(AudioGVoice.StartRecorder2()); // one recording at a time; its error finds no handler
        // Half a second on the manual clock is the whole length of the recording, which is why the
        // log can expect exactly "recorded 0.5".
        rig.Advance(0.5);
        string? fileID = null;
        AudioGVoice.StopRecorder((ok, id, seconds) => { Assert.True(ok); fileID = id; log.Add("recorded " + seconds); });
        rig.Deliver();
        Assert.NotNull(fileID);
        Assert.True(File.Exists(AudioGvoiceStandIn.MessageFile(fileID!)));

        AudioGVoice.SpeechToText(fileID!, Callback("text", log));
        // Text and playback are requested together. The text arrives first because the playback
        // ends only after RunUntil has moved the clock past the message's length, in steps of 0.05
        // seconds.
        AudioGVoice.StartPlay(fileID!, Callback("play", log));
        Assert.True(rig.RunUntil(() => log.Contains("play:True,0,0")));

        Assert.Equal(["init:True,me,ok", "recorded 0.5", "text:True," + fileID + "," + AudioGvoiceStandIn.SpeechText, "play:True,0,0"], log);
    }

    [Fact]
    public void An_error_goes_to_the_request_that_asked_last_once_and_a_repeated_play_end_reaches_no_one()
    {
        using var rig = new JavaLayerRig();
        var log = new List<string>();
        AudioGVoice.InitFeesVoice("app", "key", "me", "server", 0, null);
        Assert.True(AudioGVoice.StartRecorder2());
        rig.Advance(0.2);
        string fileID = "";
        AudioGVoice.StopRecorder((_, id, _) => fileID = id);
        rig.Deliver();

        AudioGVoice.StartPlay(fileID, Callback("play", log));
        // This request is later than the playback, so the error with code 3 goes to it and uses
        // its handler up. The stray error 7 then finds nobody, while the playback keeps its own
        // handler and still reports its end.
        AudioGVoice.SpeechToText("voice-unknown", Callback("text", log)); // the service answers with an error
        AudioGvoiceStandIn.Answer("onErrorCallback", "7", "a stray error");
        Assert.True(rig.RunUntil(() => log.Count >= 2));
        // Both requests have been answered by now, so neither this second end nor the late text
        // may add to the log.
        AudioGvoiceStandIn.Answer("onPlayerCallback");
        AudioGvoiceStandIn.Answer("onSpeechToTextCallback", "voice-unknown", "late text");
        rig.Advance(0.5);

        Assert.Equal(["text:False,3,no voice message voice-unknown", "play:True,0,0"], log);
    }

    [Fact]
    public void Recorder_start_and_stop_play_set_no_handler_and_report_nothing()
    {
        using var rig = new JavaLayerRig();
        var log = new List<string>();
        AudioGVoice.InitFeesVoice("app", "key", "me", "server", 0, Callback("init", log));
        rig.Deliver();
        AudioGVoice.StartRecorder();
        AudioGVoice.StopPlay();
        rig.Advance(0.1);
        // Neither call above took a handler, so these answers must be dropped and must not fall
        // back to the init handler, which has already had its answer.
        AudioGvoiceStandIn.Answer("onRecorderCallback", "voice-x", "1");
        AudioGvoiceStandIn.Answer("onPlayerCallback");
        rig.Deliver();

        Assert.Equal(["init:True,me,ok"], log);
    }
}
