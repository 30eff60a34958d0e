using System.Collections;
using System.Runtime.CompilerServices;
using Engine;

namespace Vorlane.Tests.Host;

public class SteadyFrameTests
{
    /// <summary>Waits one frame for ever, as a game's polling routine does.</summary>
    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    /// <summary>The bytes that 60 frames allocate after 30 to settle.</summary>
    private static long Allocated(Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_frame_with_scripts_routines_gestures_music_moving_objects_and_pool_rounds_allocates_nothing_once_steady()
    {
        using var run = new HostRun("""
            ticks = 0
            UpdateBeat:Add(function() ticks = ticks + 1 end)
            LateUpdateBeat:Add(function() end)
            function GameUpdate() end
            """);
        AudioSystem.Start(new NullAudioDevice(1000));
        // What the bare host's frame allocates itself (its UI pass is measured elsewhere) is the level to keep.
        long bare = Allocated(() => run.Frames());
        run.CreateRoot();
        // A few frames after the start the root sends the hot-fix query (to no server here) and its failure arrives
        // when the network says so: the measured frames begin once it has been answered.
        for (int i = 0; i < 3000 && !(GameRoot.hasSendFixRequest && AppUtil.RunningRequestCount == 0); i++) run.Frames();
        Assert.True(GameRoot.hasSendFixRequest && AppUtil.RunningRequestCount == 0, "the hot-fix query was not answered");
        new GameObject("gestures").AddComponent<TouchGestures>();
        Scheduler.RunCoroutine(EveryFrame());

        var clip = AudioClip.Create("loop", 48_000, 1, 48_000);
        var music = ScriptableObject.CreateInstance<AudioItem>();
        music.name = "music";
        music.playMode = AudioItem.AudioPlayMode.SequenceLoop;
        music.subItems = [new AudioSubItem { audioClip = clip }];
        AudioManager.Play(music);

        var template = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var row = new GameObject("row").transform;
        var props = Enumerable.Range(0, 50).Select(_ => GameObjectPool.Instance.Spawn(template, row)!.transform).ToArray();

        // A prop with a child, brought out of the pool and back every frame (the activation walks its children).
        var lantern = new GameObject("lantern");
        new GameObject("flame").transform.SetParent(lantern.transform, false);
        void Frame()
        {
            foreach (var p in props) p.localPosition += new Vector3(0.01f, 0, 0);
            GameObjectPool.Instance.Free(GameObjectPool.Instance.Spawn(lantern, row));
            run.Frames();
        }
        Assert.Equal(bare, Allocated(Frame));
        Assert.True(Convert.ToDouble(run.Global("ticks"), System.Globalization.CultureInfo.InvariantCulture) >= 90);
    }

    [Fact]
    public void The_timed_sweep_of_asset_references_the_collector_took_allocates_nothing()
    {
        using var run = new HostRun(null);
        long bare = Allocated(() => run.Frames());
        // References nothing holds any more: the collector empties their entries, and the release step drops them on
        // its sweep every five seconds of frame clock, which the measured frames below cross.
        AddDroppedReferences(new GameObject("template"), 40);
        while (Time.time < 3.9f) run.Frames();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(bare, Allocated(() => run.Frames()));
        Assert.True(Time.time > 5f);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddDroppedReferences(GameObject template, int count)
    {
        for (int i = 0; i < count; i++) ReferenceDict.AddPrefabReference(new GameObject("instance"), template);
    }
}
