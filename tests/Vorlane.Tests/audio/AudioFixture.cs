using Engine;

namespace Vorlane.Tests.Audio;

/// <summary>
/// A headless host on a manual clock that starts 10 s after start-up, the null audio device, seeded random numbers
/// and a record of the log; items made in code from constant clips named "c0", "c1", ...
/// </summary>
public abstract class AudioFixture : IDisposable
{
    private readonly FrameLoop loop = new();
    protected readonly LogRecorder Log = new();

    protected AudioFixture()
    {
        Time.maximumDeltaTime = 10f;
        AudioSystem.Start(new NullAudioDevice(1000));
        AudioRandom.Seed(1234);
        LogSystem.AddAppender(Log);
        Frame(10);
    }

    protected ManualClock Clock => loop.Clock;
    protected EngineHost Host => loop.Host;

    protected static float Now => Time.realtimeSinceStartup;

    protected void Frame(double seconds = 0.02) => loop.Frame(seconds);

    protected static AudioClip Clip(string name, float seconds)
    {
        var clip = AudioClip.Create(name, (int)Math.Round(seconds * 1000), 1, 1000);
        var data = new float[clip.samples];
        Array.Fill(data, 0.5f);
        clip.SetData(data, 0);
        clip.name = name;
        return clip;
    }

    /// <summary>An item with one clip entry per length (clips "c0", "c1", ...), default volume and pitch.</summary>
    protected static AudioItem Item(AudioItem.AudioPlayMode mode, params float[] lengths)
    {
        var item = ScriptableObject.CreateInstance<AudioItem>();
        item.name = "item";
        item.playMode = mode;
        item.subItems = lengths.Select((l, i) => new AudioSubItem { audioClip = Clip($"c{i}", l) }).ToArray();
        return item;
    }

    protected static AudioSource SourceOf(IAudioPlayer player) => player switch
    {
        AudioSingleController s => s.Source,
        AudioSequenceController q => q.Source,
        _ => throw new InvalidOperationException($"{player} has no source"),
    };

    protected static string ClipOf(IAudioPlayer player) => SourceOf(player).clip!.name;

    public virtual void Dispose()
    {
        LogSystem.RemoveAppender(Log);
        AudioRandom.Unseed();
        AudioManager.ItemSource = new ScriptablePoolAudioItemSource();
        AudioSystem.Shutdown();
        loop.Dispose();
    }

    protected sealed class LogRecorder : ILogAppender
    {
        public readonly List<LogItem> Items = new();

        public void AppendLog(LogItem item) => Items.Add(item);
    }
}
