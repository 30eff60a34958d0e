using System.Reflection;
using Engine;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Actors.Triggers;

/// <summary>
/// A headless host with pools on an in-memory source and the null audio device; actors made here carry a trigger
/// set and are struck by dispatching an event on it.
/// </summary>
public abstract class TriggerRig : PoolFixture
{
    protected TriggerRig()
    {
        AudioSystem.Start(new NullAudioDevice(1000));
        _ = AudioManager.Instance;
        Frame(0.1);
    }

    /// <summary>An actor whose trigger set holds the triggers, created now.</summary>
    protected static ActorTriggers Actor(string name, params ActorTriggerBase[] triggers)
    {
        var set = new GameObject(name).AddComponent<ActorTriggers>();
        foreach (var trigger in triggers)
        {
            set.AddTrigger(trigger);
        }
        return set;
    }

    /// <summary>Raises the event as an animator state playing at <paramref name="speed"/> would.</summary>
    protected static void Strike(ActorTriggers set, string eventName, float speed = 1f) =>
        set.GetComponent<AnimatorEventDispatcher>()!.DispatchEvent(eventName, "", State(speed));

    // Only the engine's animator makes state snapshots.
    private static AnimatorStateInfo State(float speed) => (AnimatorStateInfo)Activator.CreateInstance(typeof(AnimatorStateInfo),
        BindingFlags.Instance | BindingFlags.NonPublic, null, [0, 0, 0f, 1f, 1f, speed, 0, false], null)!;

    /// <summary>A sound item of one constant clip of the given length.</summary>
    protected static AudioItem Item(float seconds)
    {
        var clip = AudioClip.Create("blow", (int)Math.Round(seconds * 1000), 1, 1000);
        var data = new float[clip.samples];
        Array.Fill(data, 0.5f);
        clip.SetData(data, 0);
        var item = ScriptableObject.CreateInstance<AudioItem>();
        item.name = "blow";
        item.subItems = [new AudioSubItem { audioClip = clip }];
        return item;
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        AudioSystem.Shutdown();
        base.Dispose();
    }
}
