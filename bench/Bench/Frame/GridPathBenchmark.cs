/*
 * Builds one random map, gives it to two path finders and times both over the same list of start
 * and end cells. Setup fills the map and the pairs, passes the map to GridFindWay as a packed
 * string and to PlainAStar as the array itself, then runs both benchmarks once and fails if their
 * totals differ. The timed methods only read the map and the pairs. PlainAStar keeps its work
 * arrays and queue between searches and resets them as each search begins.
 */
using BenchmarkDotNet.Attributes;
using SharpCompress.Compressors.LZMA;

namespace Bench;

/// <summary>
/// 1,000 path searches between random free cells of a 512 × 512 logic grid with 30% of its cells blocked: the
/// grid's own search against a plain A* over the same cells, the same eight steps and the same step costs. Each
/// side answers how many of the pairs have a path. With <see cref="Roads"/>, a tenth of the free cells are roads,
/// whose cheaper steps keep the grid on its breadth-first search.
/// </summary>
[MemoryDiagnoser]
public class GridPathBenchmark
{
    private const int Size = 512;
    private const int Pairs = 1000;

    private readonly byte[] types = new byte[Size * Size];
    /// <summary>
    /// The start of pair k is at 2k and its end at 2k + 1. Each is a cell number x + y * Size, so
    /// 1030 means x = 6, y = 2.
    /// </summary>
    private readonly int[] pairs = new int[Pairs * 2];
    private GridFindWay grid = null!;
    private PlainAStar aStar = null!;

    [Params(false, true)]
    public bool Roads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(37);
        for (int i = 0; i < types.Length; i++)
        {
            // One draw per cell whatever Roads says, so with the fixed seed both settings block
            // the same cells. Roads take the rolls from 0.3 to 0.37: 0.07 of all cells, and 0.07 /
            // 0.7 = a tenth of the free ones.
            double roll = rng.NextDouble();
            types[i] = roll < 0.3 ? (byte)GridCellType.Obstacle
                : Roads && roll < 0.37 ? (byte)GridCellType.Road : (byte)GridCellType.Way;
        }
        // The index moves on only when a cell is accepted, otherwise another is drawn. Both ends
        // must be Way cells, not roads, and an end (odd index) must differ from the start before
        // it.
        for (int i = 0; i < pairs.Length;)
        {
            int cell = rng.Next(types.Length);
            if (types[cell] == (byte)GridCellType.Way && (i % 2 == 0 || pairs[i - 1] != cell))
                pairs[i++] = cell;
        }
        grid = new GridFindWay(Size, Size);
        grid.LoadData(Size, Size, Pack(types));
        aStar = new PlainAStar(types, Size, Size);
        // Grow both sides' queues once, so the runs measure searching and not the first resizes.
        if (Grid() != AStar())
            throw new InvalidOperationException("the two searches disagree on which pairs are connected");
    }

    [Benchmark(Baseline = true)]
    public int AStar()
    {
        int found = 0;
        for (int i = 0; i < pairs.Length; i += 2)
        {
            if (aStar.FindWay(pairs[i] % Size, pairs[i] / Size, pairs[i + 1] % Size, pairs[i + 1] / Size))
                found++;
        }
        return found;
    }

    [Benchmark]
    public int Grid()
    {
        int found = 0;
        for (int i = 0; i < pairs.Length; i += 2)
        {
            if (grid.FindWay(pairs[i] % Size, pairs[i] / Size, pairs[i + 1] % Size, pairs[i + 1] / Size, false, false))
                found++;
        }
        return found;
    }

    private static string Pack(byte[] cells)
    {
        using var packed = new MemoryStream();
        byte[] properties;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(eos: true), false, packed))
        {
            encoder.Write(cells, 0, cells.Length);
            properties = encoder.Properties;
        }
        // Read after the encoder is disposed, because closing it writes out the last bytes and the
        // end marker. The properties go in front, since a decoder needs them before the data.
        return Convert.ToBase64String([.. properties, .. packed.ToArray()]);
    }

    /// <summary>Textbook A*: a binary heap ordered by cost plus the Chebyshev distance times the cheapest step.</summary>
    private sealed class PlainAStar
    {
        private static readonly int[] stepX = [1, 0, -1, 0, -1, 1, 1, -1];
        private static readonly int[] stepY = [0, 1, 0, -1, 1, 1, -1, -1];

        private readonly byte[] types;
        private readonly int width;
        private readonly int height;
        private readonly int[] cost;
        private readonly int[] parent;
        private readonly bool[] closed;
        private readonly PriorityQueue<int, int> open = new();
        private readonly int cheapestStep;

        public PlainAStar(byte[] types, int width, int height)
        {
            this.types = types;
            this.width = width;
            this.height = height;
            cost = new int[types.Length];
            parent = new int[types.Length];
            closed = new bool[types.Length];
            // Worked out once, so the map must be filled before construction. A road added later
            // would make the estimate too high, and the search could then settle a cell at too
            // great a cost.
            cheapestStep = Array.IndexOf(types, (byte)GridCellType.Road) >= 0 ? 10000 : 15000;
        }

        private bool Passable(int index) => types[index] is not ((byte)GridCellType.Obstacle or (byte)GridCellType.ClientBlock or (byte)GridCellType.HighArea);

        public bool FindWay(int startX, int startY, int endX, int endY)
        {
            Array.Fill(cost, int.MaxValue);
            Array.Clear(closed);
            // A search that found its end leaves cells queued, which would otherwise leak into
            // this one.
            open.Clear();
            int start = startX + startY * width, end = endX + endY * width;
            cost[start] = 0;
            parent[start] = -1;
            open.Enqueue(start, 0);
            while (open.TryDequeue(out int current, out _))
            {
                if (current == end)
                    return true;
                // The queue cannot lower a priority, so a cell whose cost improved is queued again
                // and its older entry is dropped here.
                if (closed[current])
                    continue;
                closed[current] = true;
                int cx = current % width, cy = current / width;
                for (int dir = 0; dir < 8; dir++)
                {
                    int nx = cx + stepX[dir], ny = cy + stepY[dir];
                    // The cast turns -1 into a huge number, so one comparison checks both edges.
                    // Without it, x = 512 would wrap into the next row.
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                        continue;
                    int n = nx + ny * width;
                    if (closed[n] || !Passable(n))
                        continue;
                    int g = cost[current] + (types[n] == (byte)GridCellType.Road ? 10000 : 15000);
                    if (g >= cost[n])
                        continue;
                    cost[n] = g;
                    parent[n] = current;
                    // For a cell 3 columns and 5 rows from the end, on a map with roads, this is 5
                    // * 10000 = 50000. No step costs less than the cheapest, so the estimate never
                    // exceeds the real remaining cost.
                    int h = Math.Max(Math.Abs(endX - nx), Math.Abs(endY - ny)) * cheapestStep;
                    open.Enqueue(n, g + h);
                }
            }
            return false;
        }
    }
}
