/// <summary>
/// The breadth-first grid search's answer for grids where every step costs the same, found without visiting every
/// cell nearer than the end. There the breadth-first queue holds each distance level in the order of the direction
/// strings that first reach its cells, so the path it finds is, of all paths with the fewest steps, the one whose
/// directions from the start come first in the direction table. An A* with the step distance as its estimate gives
/// the fewest steps; a depth-first walk in direction order, cut where the estimate shows the end is out of reach and
/// where a cell has already failed at that depth or a shallower one, then meets that path first.
/// </summary>
internal sealed class UniformPathSearch
{
    private const long ClosedBit = 1L << 31;
    private const long StepsMask = ClosedBit - 1;

    private readonly int[] stepX;
    private readonly int[] stepY;
    // Per cell: the search that wrote it in the high 32 bits, then the closed flag and the steps from the start.
    private long[] state = [];
    // Per cell: the search that wrote it in the high 32 bits, then the shallowest depth at which the walk failed there.
    private long[] failedAt = [];
    private int searchId;
    // Open cells by estimate: a neighbour's estimate exceeds its cell's by 0, 1 or 2, so four stacks used in a ring
    // hold every estimate still open.
    private readonly int[][] buckets = [new int[64], new int[64], new int[64], new int[64]];
    private readonly int[] bucketCounts = new int[4];
    private int[] walkDirs = new int[64];
    private int[] walkX = new int[64];
    private int[] walkY = new int[64];
    private int[] pathCells = new int[64];
    private byte[] pathDirs = new byte[64];

    public UniformPathSearch(int[] stepX, int[] stepY)
    {
        this.stepX = stepX;
        this.stepY = stepY;
    }

    /// <summary>Cells of the last path found, start first; <see cref="PathDirs"/> holds the step into each.</summary>
    public ReadOnlySpan<int> PathCells => pathCells.AsSpan(0, PathLength);

    public ReadOnlySpan<byte> PathDirs => pathDirs.AsSpan(0, PathLength);

    public int PathLength { get; private set; }

    /// <summary>Whether <paramref name="end"/> can be reached from <paramref name="start"/>; on success the path is kept.</summary>
    public bool Find(ReadOnlySpan<byte> types, ReadOnlySpan<byte> dynamicBlocks, int width, int height, int start, int end,
        bool ignoreHighArea)
    {
        int size = width * height;
        if (state.Length < size)
        {
            state = new long[size];
            failedAt = new long[size];
            searchId = 0;
        }
        if (++searchId == int.MaxValue)
        {
            Array.Clear(state);
            Array.Clear(failedAt);
            searchId = 1;
        }
        long current = (long)searchId << 32;
        PathLength = 0;
        int endX = end % width, endY = end / width;

        Array.Clear(bucketCounts);
        int estimate = Math.Max(Math.Abs(endX - start % width), Math.Abs(endY - start / width));
        int open = 1;
        Push(start, estimate);
        state[start] = current;
        int endDistance = -1;
        while (open > 0)
        {
            ref int count = ref bucketCounts[estimate & 3];
            if (count == 0)
            {
                estimate++;
                continue;
            }
            int index = buckets[estimate & 3][--count];
            open--;
            long cellState = state[index];
            if ((cellState & ClosedBit) != 0)
                continue;
            state[index] = cellState | ClosedBit;
            int steps = (int)(cellState & StepsMask);
            if (index == end)
            {
                endDistance = steps;
                break;
            }
            steps++;
            int cx = index % width, cy = index / width;
            for (int dir = 0; dir < 8; dir++)
            {
                int nx = cx + stepX[dir], ny = cy + stepY[dir];
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                    continue;
                int n = nx + ny * width;
                long nState = state[n];
                if (nState >> 32 == searchId && ((nState & ClosedBit) != 0 || (nState & StepsMask) <= steps))
                    continue;
                if (n == start || !IsPassable(types[n], dynamicBlocks[n], ignoreHighArea))
                    continue;
                state[n] = current | (uint)steps;
                Push(n, steps + Math.Max(Math.Abs(endX - nx), Math.Abs(endY - ny)));
                open++;
            }
        }
        if (endDistance < 0)
            return false;

        WalkFirstPath(types, dynamicBlocks, width, height, start, end, endDistance, ignoreHighArea);
        return true;
    }

    private static bool IsPassable(byte type, byte dynamicBlock, bool ignoreHighArea)
        => dynamicBlock == 0 && type != (byte)GridCellType.Obstacle && type != (byte)GridCellType.ClientBlock
            && (type != (byte)GridCellType.HighArea || ignoreHighArea);

    /// <summary>Walks depth first, in direction order, to the first path of exactly <paramref name="endDistance"/> steps.</summary>
    private void WalkFirstPath(ReadOnlySpan<byte> types, ReadOnlySpan<byte> dynamicBlocks, int width, int height, int start,
        int end, int endDistance, bool ignoreHighArea)
    {
        if (pathCells.Length <= endDistance)
        {
            pathCells = new int[endDistance * 2 + 1];
            pathDirs = new byte[endDistance * 2 + 1];
            walkDirs = new int[endDistance * 2 + 1];
            walkX = new int[endDistance * 2 + 1];
            walkY = new int[endDistance * 2 + 1];
        }
        long stamp = (long)searchId << 32;
        int endX = end % width, endY = end / width;
        int depth = 0;
        pathCells[0] = start;
        walkDirs[0] = 0;
        walkX[0] = start % width;
        walkY[0] = start / width;
        while (depth < endDistance)
        {
            if (depth < 0)
                throw new InvalidOperationException("no path of the fewest steps was met");
            int at = pathCells[depth];
            int dir = walkDirs[depth]++;
            if (dir == 8)
            {
                failedAt[at] = stamp | (uint)depth;
                depth--;
                continue;
            }
            int nx = walkX[depth] + stepX[dir], ny = walkY[depth] + stepY[dir];
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                continue;
            int n = nx + ny * width;
            int next = depth + 1;
            // A cell lies on a fewest-step path only at its own distance from the start. The A* settled every
            // cell whose distance plus estimate is below the end's distance, and knows those distances exactly; of
            // the others only those whose estimate is exact can still be on such a path.
            int estimate = Math.Max(Math.Abs(endX - nx), Math.Abs(endY - ny));
            long settled = state[n];
            if (settled >> 32 == searchId && (settled & ClosedBit) != 0
                    ? (int)(settled & StepsMask) != next
                    : next + estimate != endDistance)
                continue;
            long failed = failedAt[n];
            if (failed >> 32 == searchId && (int)(failed & uint.MaxValue) <= next)
                continue;
            if (n == start || !IsPassable(types[n], dynamicBlocks[n], ignoreHighArea))
                continue;
            pathCells[next] = n;
            pathDirs[next] = (byte)dir;
            walkDirs[next] = 0;
            walkX[next] = nx;
            walkY[next] = ny;
            depth = next;
        }
        PathLength = endDistance + 1;
    }

    private void Push(int index, int estimate)
    {
        ref int[] bucket = ref buckets[estimate & 3];
        ref int count = ref bucketCounts[estimate & 3];
        if (count == bucket.Length)
            Array.Resize(ref bucket, bucket.Length * 2);
        bucket[count++] = index;
    }
}
