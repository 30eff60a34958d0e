/*
 * Follows a ComponentSingleton from first read, through destruction, to quitting the game.
 * InstanceExisted is the way to look without creating, since reading Instance makes a missing
 * object. The last test covers WeakDictionary, which likewise has to treat a destroyed engine
 * object as gone while C# still holds a reference to it.
 */
using Engine;

namespace Vorlane.Tests.Core.Singletons;

public class ComponentSingletonTests : FrameFixture
{
    public sealed class SoundDesk : ComponentSingleton<SoundDesk>
    {
    }

    [Fact]
    public void Instance_is_made_on_first_read_on_a_persistent_object_named_after_the_type()
    {
        Assert.False(SoundDesk.InstanceExisted);
        var desk = SoundDesk.Instance;
        Assert.True(SoundDesk.InstanceExisted);
        Assert.Same(desk, SoundDesk.Instance);
        Assert.Equal("SoundDesk", desk.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", desk.gameObject.scene.name);
    }

    [Fact]
    public void After_its_object_is_destroyed_the_next_read_makes_a_new_one()
    {
        var first = SoundDesk.Instance;
        Engine.Object.Destroy(first.gameObject);
        // Destroy takes effect only as the frame is stepped, so the check has to follow it.
        Frame();
        Assert.False(SoundDesk.InstanceExisted);
        var second = SoundDesk.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("SoundDesk", second.gameObject.name);
    }

    [Fact]
    public void A_hand_placed_instance_is_not_found()
    {
        var placed = new GameObject("placed").AddComponent<SoundDesk>();
        Assert.NotSame(placed, SoundDesk.Instance);
    }

    [Fact]
    public void Quitting_destroys_the_kept_object()
    {
        var go = SoundDesk.Instance.gameObject;
        Host.Quit();
        // Uses the engine's own equality, under which a destroyed object equals null; the C#
        // reference itself is still set.
        Assert.True(go == null);
        Assert.False(SoundDesk.InstanceExisted);
    }

    /// <summary>
    /// The key outlives its value: ContainsKey stays true while TryGetValue fails, and writing to
    /// the same key makes it usable again.
    /// </summary>
    [Fact]
    public void Weak_dictionary_counts_a_destroyed_object_as_dead()
    {
        var dict = new WeakDictionary<int, GameObject>();
        var go = new GameObject("held");
        dict[1] = go;
        Engine.Object.DestroyImmediate(go);
        Assert.True(dict.ContainsKey(1));
        Assert.False(dict.TryGetValue(1, out _));
        var revived = new GameObject("again");
        dict[1] = revived;
        Assert.True(dict.TryGetValue(1, out var got));
        Assert.Same(revived, got);
    }
}
