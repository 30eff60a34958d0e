using System.Collections;
using System.Runtime.CompilerServices;

namespace Vorlane;

/// <summary>
/// A binary max-heap in one array: the top is the element the comparer ranks highest.
/// Slot 0 holds the top and has the single child slot 1; every slot k of 1 or more has the children 2k and 2k+1.
/// </summary>
public class PriorityQueue<T> : IEnumerable<T>
{
    private const int DefaultCapacity = 16;

    private readonly IComparer<T> comparer;
    // With the natural ordering of a value type the comparison is called directly, which the JIT can inline.
    private readonly bool naturalOrder;
    private T[] heap;

    public PriorityQueue() : this(DefaultCapacity, null) { }

    public PriorityQueue(int capacity) : this(capacity, null) { }

    public PriorityQueue(IComparer<T>? comparer) : this(DefaultCapacity, comparer) { }

    public PriorityQueue(int capacity, IComparer<T>? comparer)
    {
        // Twice nothing is nothing: a queue made empty could never grow.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.comparer = comparer ?? Comparer<T>.Default;
        naturalOrder = typeof(T).IsValueType && ReferenceEquals(this.comparer, Comparer<T>.Default);
        heap = new T[capacity];
    }

    /// <summary>Number of queued elements.</summary>
    public int Count { get; private set; }

    /// <summary>The raw array slot, in heap order (not priority order).</summary>
    public T this[int index] => heap[index];

    /// <summary>Length of the backing array.</summary>
    internal int Capacity => heap.Length;

    public void Push(T v)
    {
        if (Count >= heap.Length)
        {
            Array.Resize(ref heap, Count * 2);
        }
        heap[Count] = v;
        Count++;
        SiftUp(Count - 1);
    }

    public T Pop()
    {
        var top = Top();
        Count--;
        heap[0] = heap[Count];
        if (Count > 0)
        {
            SiftDown(0);
        }
        return top;
    }

    public T Top()
    {
        if (Count > 0)
        {
            return heap[0];
        }
        throw new InvalidOperationException("The PriorityQueue is empty.");
    }

    /// <summary>Forgets every element; the array keeps its length and contents.</summary>
    public void Clear() => Count = 0;

    public Enumerator GetEnumerator() => new(heap, Count);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Compare(T a, T b) =>
        typeof(T).IsValueType && naturalOrder ? Comparer<T>.Default.Compare(a, b) : comparer.Compare(a, b);

    private void SiftUp(int n)
    {
        var v = heap[n];
        while (n > 0)
        {
            var p = n / 2;
            // An equal element stays below its parent: the earlier of two equals keeps the higher slot.
            if (Compare(v, heap[p]) <= 0)
            {
                break;
            }
            heap[n] = heap[p];
            n = p;
        }
        heap[n] = v;
    }

    private void SiftDown(int n)
    {
        var v = heap[n];
        var count = Count;
        // Slot 0's only child is slot 1; starting there spares comparing the kept element with itself.
        int c;
        while ((c = n == 0 ? 1 : n * 2) < count)
        {
            if (n != 0 && c + 1 < count && Compare(heap[c + 1], heap[c]) > 0)
            {
                c++;
            }
            if (Compare(v, heap[c]) >= 0)
            {
                break;
            }
            heap[n] = heap[c];
            n = c;
        }
        heap[n] = v;
    }

    /// <summary>Walks the array slots 0..Count-1 captured when it was made.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly T[] heap;
        private readonly int count;
        private int index;

        internal Enumerator(T[] heap, int count)
        {
            this.heap = heap;
            this.count = count;
            index = -1;
        }

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (index >= count)
            {
                return false;
            }
            index++;
            return index < count;
        }

        public void Reset() => index = -1;

        public void Dispose() { }

        public T Current => heap[index];
    }
}
