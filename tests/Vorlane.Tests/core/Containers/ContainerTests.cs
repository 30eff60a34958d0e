/*
 * Pins down the behaviour of the small containers: the weak dictionary, the list and key
 * comparers, the singleton, and the object and list pools. The weak dictionary tests depend on
 * real garbage collection, so they add doomed values through AddShortLived, force a collection
 * with ForceCollect and hold the values that must survive with GC.KeepAlive.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Vorlane.Tests.Core.Containers;

public class ContainerTests
{
    [Fact]
    public void Weak_dictionary_revives_and_collects_dead_entries()
    {
        var dict = new WeakDictionary<int, object>();
        AddShortLived(dict, 1);
        var alive = new object();
        dict[2] = alive;
        ForceCollect();

        // A dead entry keeps its key: ContainsKey is true and the indexer gives null, yet
        // TryGetValue returns false.
        Assert.True(dict.ContainsKey(1));
        Assert.False(dict.TryGetValue(1, out var dead));
        Assert.Null(dead);
        Assert.Null(dict[1]);

        var revived = new object();
        // Assigning to a key whose value has died is allowed, but assigning to one whose value is
        // alive throws and keeps the old value, as key 2 shows below.
        dict[1] = revived;
        Assert.True(dict.TryGetValue(1, out var got));
        Assert.Same(revived, got);

        Assert.Equal("key exists", Assert.Throws<ArgumentException>(() => dict[2] = new object()).Message);
        Assert.Same(alive, dict[2]);
        // Without these calls the runtime could treat both objects as unused after their last read
        // and collect them early.
        GC.KeepAlive(revived);
        GC.KeepAlive(alive);
    }

    [Fact]
    public void Weak_dictionary_gc_drops_only_dead_entries()
    {
        var dict = new WeakDictionary<string, object>();
        AddShortLived(dict, "gone");
        var alive = new object();
        dict["kept"] = alive;
        ForceCollect();

        // Removes the dead keys themselves, so the indexer now throws for "gone" where before the
        // sweep it would give null.
        dict.GC();
        Assert.False(dict.ContainsKey("gone"));
        Assert.True(dict.ContainsKey("kept"));
        Assert.Throws<KeyNotFoundException>(() => dict["gone"]);
        Assert.True(dict.Remove("kept"));
        Assert.False(dict.Remove("kept"));
        GC.KeepAlive(alive);
    }

    [Fact]
    public void List_comparer_compares_in_order_and_hashes_without_order()
    {
        var c = ListComparer<int>.Default;
        Assert.Same(c, ListComparer<int>.Default);
        Assert.True(c.Equals(new List<int> { 1, 2 }, new List<int> { 1, 2 }));
        Assert.False(c.Equals(new List<int> { 1, 2 }, new List<int> { 2, 1 }));
        Assert.False(c.Equals(new List<int> { 1 }, new List<int> { 1, 1 }));
        // Lists that differ only in order share a hash though they are not equal. That is a legal
        // collision, and equal lists still hash alike.
        Assert.Equal(c.GetHashCode(new List<int> { 1, 2 }), c.GetHashCode(new List<int> { 2, 1 }));
        Assert.Equal(0, c.GetHashCode(new List<int>()));
        Assert.Throws<ArgumentNullException>(() => ListComparer<string?>.Default.GetHashCode(new List<string?> { null }));
    }

    [Fact]
    public void String_int_comparer_is_ordinal()
    {
        var c = String_Int_Comparer.Default;
        Assert.True(c.Equals(new String_Int_Key("a", 1), new String_Int_Key("a", 1)));
        Assert.False(c.Equals(new String_Int_Key("a", 1), new String_Int_Key("A", 1)));
        Assert.False(c.Equals(new String_Int_Key("a", 1), new String_Int_Key("a", 2)));
        var map = new Dictionary<String_Int_Key, int>(c) { [new String_Int_Key("canvas", 3)] = 7 };
        Assert.Equal(7, map[new String_Int_Key("canvas", 3)]);
    }

    [Fact]
    public void Singleton_is_made_once_on_first_use()
    {
        Assert.Same(Singleton<Manager>.Instance, Singleton<Manager>.Instance);
        // Manager is private to this class and made only through Singleton, so the static count
        // shows that repeated reads of Instance construct it once.
        Assert.Equal(1, Manager.Made);
    }

    private sealed class Manager
    {
        public static int Made;

        public Manager() => Made++;
    }

    [Fact]
    public void Object_pool_reports_an_immediate_double_release_once()
    {
        var released = 0;
        var pool = new ObjectPool<List<int>>(_ => released++);
        var item = pool.Get();
        // Opened before the releases, so the error from the second one is recorded.
        using var console = ConsoleLog.OfThisThread();
        pool.Release(item);
        pool.Release(item);
        Assert.Equal(1, released);
        Assert.Equal(new[] { (LogType.Error, "Internal error. Trying to destroy object that is already released to pool.") },
            console.Records);
        // The refused release did not store the item twice: the first Get returns it, the second
        // must make another list.
        Assert.Same(item, pool.Get());
        Assert.NotSame(item, pool.Get());
    }

    [Fact]
    public void List_pool_hands_back_cleared_lists_with_their_capacity()
    {
        var list = ListPool<int>.Get();
        list.AddRange(Enumerable.Range(0, 100));
        var capacity = list.Capacity;
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        // Clearing keeps the backing array, so a reused list that grew to hold 100 numbers need
        // not grow again.
        Assert.Equal(capacity, again.Capacity);
        ListPool<int>.Release(again);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the new
    /// object when the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddShortLived<K>(WeakDictionary<K, object> dict, K key) where K : notnull =>
        dict[key] = new object();

    private static void ForceCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first pass queues finalizers and the wait lets them finish; this second pass
        // reclaims the objects they had kept alive.
        GC.Collect();
    }
}
