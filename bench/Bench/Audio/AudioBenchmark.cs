using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// The same work on both sides: 4,000 plays that the audio manager accepts (eight items with a most count and a
/// shared group, none of them full, on warm pooled sources) against starting 4,000 engine audio sources the game
/// already holds (made once with their clip, as a game keeps a source on an object it plays sounds from); refused
/// plays are measured on their own (10,000 requests on a full item). Goals: an accepted play costs at most 2× a play
/// on a held source, and a refused play allocates nothing.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*AudioBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, warmupCount: 3, invocationCount: 1)]
public class AudioBenchmark
{
    public const int Count = 4_000;
    public const int RefusedCount = 10_000;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private AudioClip clip = null!;
    private AudioItem[] items = null!;
    private AudioItem full = null!;
    private AudioSource[] held = [];

    private void StartHost()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Audio = new NullAudioDevice() });
        clock.Advance(10);
        host.Step();
        clip = AudioClip.Create("tone", 48_000, 1, 48_000);
    }

    [GlobalSetup(Targets = [nameof(ManagerAcceptedPlays), nameof(ManagerRefusedPlays)])]
    public void Setup()
    {
        StartHost();
        var group = ScriptableObject.CreateInstance<AudioGroup>();
        group.maxCount = 4_000;
        // Eight items with limits: each accepts at most 500 plays at once, the group 4,000, so all 4,000 plays go ahead.
        items = Enumerable.Range(0, 8).Select(i => MakeItem($"sfx{i}", maxCount: 500, group)).ToArray();
        full = MakeItem("full", maxCount: 1, null);
        full.playMode = AudioItem.AudioPlayMode.SequenceLoop;   // a looping play keeps the item full
        AudioManager.Play(full);
        // Warm the source pool so that accepted plays reuse sources, as they do in a running game.
        Plays();
        Reap();
    }

    /// <summary>The game's own sources, made once and kept, each with its clip.</summary>
    [GlobalSetup(Target = nameof(HeldSources))]
    public void SetupHeld()
    {
        StartHost();
        held = new AudioSource[Count];
        for (int i = 0; i < Count; i++)
        {
            var source = new GameObject("held" + i).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = clip;
            held[i] = source;
        }
        HeldSources();
        StopHeld();
    }

    private AudioItem MakeItem(string name, int maxCount, AudioGroup? group)
    {
        var item = ScriptableObject.CreateInstance<AudioItem>();
        item.name = name;
        item.subItems = [new AudioSubItem { audioClip = clip }];
        item.maxCount = maxCount;
        item.audioGroup = group;
        return item;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void HeldSources()
    {
        var held = this.held;
        for (int i = 0; i < held.Length; i++) held[i].Play();
    }

    [IterationCleanup(Target = nameof(HeldSources))]
    public void StopHeld()
    {
        foreach (var source in held) source.Stop();
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    /// <summary>4,000 requests over eight limited items, all accepted (pooled sources).</summary>
    [Benchmark]
    public void ManagerAcceptedPlays() => Plays();

    private void Plays()
    {
        var items = this.items;
        for (int i = 0; i < Count; i++) AudioManager.PlayAndForget(items[i & 7]);
    }

    [IterationCleanup(Target = nameof(ManagerAcceptedPlays))]
    public void Reap()
    {
        AudioManager.StopAll();
        clock.Advance(1.0 / 60.0);
        host.Step();
        AudioManager.Play(full);
    }

    /// <summary>10,000 requests that the item's most count refuses: no allocation.</summary>
    [Benchmark]
    public void ManagerRefusedPlays()
    {
        var item = full;
        for (int i = 0; i < RefusedCount; i++) AudioManager.PlayAndForget(item);
    }

    [IterationCleanup(Target = nameof(ManagerRefusedPlays))]
    public void ReapRefused()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }
}
