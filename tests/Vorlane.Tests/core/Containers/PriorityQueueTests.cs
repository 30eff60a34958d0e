/*
 * Checks a heap-based priority queue from the outside: pop order, ties, growth, empty-queue
 * errors, enumeration and clearing. The greatest element under the comparer comes out first, so a
 * reversed comparer makes the smallest come first. Several tests also fix how the backing array
 * behaves, which callers can see through Capacity, the indexer and the enumerator.
 */
namespace Vorlane.Tests.Core.Containers;

public class PriorityQueueTests
{
    /// <summary>
    /// The rows cover a single element, repeated values and 20 ascending values, which exceed the
    /// default capacity of 16 and so also test order across a resize.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 2 }, new[] { 3, 2, 1 })]
    [InlineData(new[] { 5 }, new[] { 5 })]
    [InlineData(new[] { 4, 4, 1, 9, 0, 9, 7 }, new[] { 9, 9, 7, 4, 4, 1, 0 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 },
        new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    public void Pops_in_descending_order(int[] pushed, int[] popped)
    {
        var q = new PriorityQueue<int>();
        foreach (var v in pushed)
        {
            q.Push(v);
        }
        var result = new List<int>();
        while (q.Count > 0)
        {
            result.Add(q.Pop());
        }
        Assert.Equal(popped, result);
    }

    [Fact]
    public void Random_pushes_pop_in_the_same_order_as_a_sort()
    {
        // The fixed seed repeats the same values on each run of a given runtime. 1000 draws from 0
        // to 199 must contain duplicates, so ties are tested too.
        var rng = new Random(7);
        var q = new PriorityQueue<int>(new ReverseComparer());
        var values = Enumerable.Range(0, 1000).Select(_ => rng.Next(200)).ToList();
        values.ForEach(q.Push);
        var popped = new List<int>();
        while (q.Count > 0)
        {
            popped.Add(q.Pop());
        }
        Assert.Equal(values.OrderBy(v => v), popped);
    }

    [Fact]
    public void Seventeenth_push_doubles_the_capacity()
    {
        var q = new PriorityQueue<int>();
        for (var i = 0; i < 16; i++)
        {
            q.Push(i);
        }
        Assert.Equal(16, q.Capacity);
        q.Push(16);
        Assert.Equal(32, q.Capacity);
        Assert.Equal(17, q.Count);
        Assert.Equal(16, q.Top());
    }

    [Fact]
    public void Equal_element_pushed_first_stays_on_top()
    {
        // Only Priority is compared, so the two entries tie and the name reveals which one is on
        // top.
        var q = new PriorityQueue<(int Priority, string Name)>(Comparer<(int Priority, string Name)>.Create((a, b) => a.Priority.CompareTo(b.Priority)));
        q.Push((1, "first"));
        q.Push((1, "second"));
        Assert.Equal("first", q.Top().Name);
    }

    [Fact]
    public void Empty_queue_fails_on_top_and_pop()
    {
        var q = new PriorityQueue<int>();
        Assert.Equal("The PriorityQueue is empty.", Assert.Throws<InvalidOperationException>(() => q.Top()).Message);
        q.Push(1);
        // Popping the only element empties the queue again, so the second failure covers a queue
        // that was used before.
        Assert.Equal(1, q.Pop());
        Assert.Equal(0, q.Count);
        Assert.Equal("The PriorityQueue is empty.", Assert.Throws<InvalidOperationException>(() => q.Pop()).Message);
    }

    [Fact]
    public void Zero_capacity_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PriorityQueue<int>(0));

    [Fact]
    public void Enumerates_heap_slots_and_keeps_the_captured_count()
    {
        var q = new PriorityQueue<int>();
        foreach (var v in new[] { 1, 3, 2 })
        {
            q.Push(v);
        }
        Assert.Equal(new[] { 3, 2, 1 }, q.ToArray());

        // The enumerator holds the array and the count of its making: a later push shows in the slots it walks,
        // but not in how many it walks.
        var e = q.GetEnumerator();
        // Four elements fit the default 16 slots, so this push writes into the same array the
        // enumerator holds.
        q.Push(10);
        var seen = new List<int>();
        while (e.MoveNext())
        {
            seen.Add(e.Current);
        }
        Assert.Equal(new[] { 10, 3, 1 }, seen);
        // The 2 now sits in the fourth slot, beyond the count of three at which the enumerator
        // stopped.
        Assert.Equal(new[] { 10, 3, 1, 2 }, q.ToArray());
    }

    [Fact]
    public void Clear_keeps_the_array()
    {
        var q = new PriorityQueue<int>(4);
        q.Push(1);
        q.Push(2);
        q.Clear();
        Assert.Equal(0, q.Count);
        Assert.Equal(4, q.Capacity);
        // Clear resets the count but not the slots, and the indexer does not check the count, so
        // the former top, 2, is still readable.
        Assert.Equal(2, q[0]);
    }

    private sealed class ReverseComparer : IComparer<int>
    {
        /// <summary>
        /// Swapped operands turn the order round: Compare(1, 2) is positive, so 1 ranks above 2 and
        /// pops first.
        /// </summary>
        public int Compare(int x, int y) => y.CompareTo(x);
    }
}
