using System.Globalization;
using Engine;

/// <summary>
/// A scene's logic grid: one type byte per square cell of the walkable area plus the blocks the scripts set at run
/// time. It finds paths between cells, reduces them to their turning points and answers the area and straight-line
/// questions the scripts ask when they move characters. Cell column x runs along world x, row y along world z; the
/// mapping from world positions belongs to the callers.
/// </summary>
[ScriptBound]
public sealed class GridFindWay
{
    /// <summary>The most cells a grid may have (4096 × 4096); a larger size from a script is refused.</summary>
    public const int MaxCells = 1 << 24;

    private const int StraightCost = 15000;
    private const int RoadCost = 10000;
    private const int MaxExpansions = 1_000_000;
    private const int MaxStaleInRow = 10_000;
    private const int MaxCutSteps = 10_000;
    private const int MaxCollectSteps = 9_999;

    private static readonly int[] stepX = [1, 0, -1, 0, -1, 1, 1, -1];
    private static readonly int[] stepY = [0, 1, 0, -1, 1, 1, -1, -1];

    private int width;
    private int height;
    private byte[] blocks;
    private int blockSize;
    private byte[] dynamicBlocks;
    private int dynamicBlockSize;
    private GridCell[] cells;
    private int cellSize;
    private GridDataDecoder? decoder;
    // The queue of cell indexes waiting to be expanded: a plain array read from openHead, refilled per search.
    private int[] openList = new int[256];
    private int openHead;
    private int openTail;
    private int startIndex = -1;
    private int endX;
    private int endY;
    private readonly List<GridPoint> inflexPoints = new();
    // The search a cell record was last written by; a record of an older search counts as reset.
    private int[] cellSearch;
    private int searchId;
    // Without road cells every step costs the same, which allows an equivalent informed search.
    private bool hasRoads;
    private readonly UniformPathSearch uniform = new(stepX, stepY);

    /// <summary>Whether grids without roads take the informed search; off, every search is breadth first.</summary>
    internal bool UniformSearch { get; set; } = true;

    [ScriptBound]
    public GridFindWay(int width, int height)
    {
        int size = CellCount(width, height);
        cells = new GridCell[size];
        blocks = new byte[size];
        dynamicBlocks = new byte[size];
        cellSearch = new int[size];
    }

    [ScriptBound]
    public int Width => width;

    [ScriptBound]
    public int Height => height;

    /// <summary>
    /// Loads the cell types from <paramref name="mask"/> (Base64 of LZMA data). The data must hold exactly
    /// width × height bytes; on any error the grid keeps what it held before.
    /// </summary>
    [ScriptBound]
    public void LoadData(int width, int height, string mask)
    {
        int size = CellCount(width, height);
        decoder ??= new GridDataDecoder();
        byte[] data = decoder.Decode(mask, size);

        if (blocks.Length < data.Length)
            blocks = new byte[data.Length];
        Array.Copy(data, blocks, data.Length);
        blockSize = data.Length;
        hasRoads = Array.IndexOf(data, (byte)GridCellType.Road) >= 0;
        this.width = width;
        this.height = height;
        dynamicBlockSize = cellSize = size;
        if (dynamicBlocks.Length < size)
            dynamicBlocks = new byte[size];
        if (cells.Length < size)
        {
            cells = new GridCell[size];
            cellSearch = new int[size];
            searchId = 0;
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                ref var cell = ref cells[x + y * width];
                cell.Index = x + y * width;
                cell.X = x;
                cell.Y = y;
            }
        }
        inflexPoints.Clear();
        startIndex = -1;
    }

    private static int CellCount(int width, int height)
    {
        long size = (long)width * height;
        if (width < 0 || height < 0 || size > MaxCells)
        {
            throw new ArgumentOutOfRangeException(nameof(width), string.Create(CultureInfo.InvariantCulture,
                $"a logic grid of {width} x {height} cells is out of range (at most {MaxCells} cells)"));
        }
        return (int)size;
    }

    private bool IsOutside(int x, int y) => x < 0 || x >= width || y < 0 || y >= height;

    [ScriptBound]
    public bool IsBlock(int x, int y, bool ignoreHighArea, bool ignoreBlock)
    {
        if (IsOutside(x, y))
            return true;
        if (ignoreBlock)
            return false;
        int index = x + y * width;
        if (dynamicBlocks[index] != 0)
            return true;
        return (GridCellType)blocks[index] switch
        {
            GridCellType.Obstacle or GridCellType.ObstacleWay or GridCellType.ClientBlock or GridCellType.Border => true,
            GridCellType.HighArea => !ignoreHighArea,
            _ => false,
        };
    }

    [ScriptBound]
    public bool IsBlockFindWay(int x, int y)
    {
        if (IsOutside(x, y))
            return true;
        int index = x + y * width;
        if (dynamicBlocks[index] != 0)
            return true;
        var type = (GridCellType)blocks[index];
        return type is GridCellType.Obstacle or GridCellType.ClientBlock;
    }

    /// <summary>The stored type; <see cref="GridCellType.Obstacle"/> outside the grid or under a script's block.</summary>
    public GridCellType GetCellType(int x, int y)
    {
        if (IsOutside(x, y))
            return GridCellType.Obstacle;
        int index = x + y * width;
        return dynamicBlocks[index] != 0 ? GridCellType.Obstacle : (GridCellType)blocks[index];
    }

    private bool StoredTypeIs(int x, int y, GridCellType type, bool outside)
        => IsOutside(x, y) ? outside : (GridCellType)blocks[x + y * width] == type;

    [ScriptBound]
    public bool IsWaterWay(int x, int y) => StoredTypeIs(x, y, GridCellType.Water, false);

    [ScriptBound]
    public bool IsWaterRipple(int x, int y) => StoredTypeIs(x, y, GridCellType.WaterRipple, false);

    [ScriptBound]
    public bool IsTunnelArea(int x, int y) => StoredTypeIs(x, y, GridCellType.Tunnel, false);

    [ScriptBound]
    public bool IsBorder(int x, int y) => StoredTypeIs(x, y, GridCellType.Border, false);

    [ScriptBound]
    public bool IsInSafeArea(int x, int y) => StoredTypeIs(x, y, GridCellType.Safe, true);

    [ScriptBound]
    public bool IsHighArea(int x, int y) => StoredTypeIs(x, y, GridCellType.HighArea, true);

    public static int Manhattan(int x, int y, int endX, int endY) => Math.Abs(endX - x) + Math.Abs(endY - y);

    /// <summary>Blocks the cell at index x + y × width; an index outside the grid is ignored.</summary>
    [ScriptBound]
    public void SetBlock(int x, int y) => WriteDynamicBlock(x, y, 1);

    [ScriptBound]
    public void RevertBlock(int x, int y) => WriteDynamicBlock(x, y, 0);

    private void WriteDynamicBlock(int x, int y, byte value)
    {
        long index = x + (long)y * width;
        if (index >= 0 && index < dynamicBlockSize)
            dynamicBlocks[index] = value;
    }

    /// <summary>
    /// Searches a path from the start cell to the end cell: breadth first over a queue, with cheaper costs replacing
    /// dearer ones. The path stays in the cell records until the next search.
    /// </summary>
    [ScriptBound]
    public bool FindWay(int startX, int startY, int endX, int endY, bool ignoreHighArea, bool ignoreBlock)
    {
        if (IsOutside(startX, startY) || IsOutside(endX, endY) || (startX == endX && startY == endY))
            return false;
        if (IsBlock(startX, startY, ignoreHighArea, ignoreBlock) || IsBlock(endX, endY, ignoreHighArea, ignoreBlock))
            return false;
        this.endX = endX;
        this.endY = endY;
        BeginSearch();
        int endIndex = endX + endY * width;
        int current = startIndex = startX + startY * width;
        Touch(current);
        if (UniformSearch && !hasRoads && cellSize <= MaxExpansions)
            return FindWayUniform(current, endIndex, ignoreHighArea);
        int expanded = 0;
        int staleInRow = 0;
        while (true)
        {
            if (++expanded > MaxExpansions)
                return false;
            if (Expand(current, endIndex, ignoreHighArea, ignoreBlock))
                return true;
            while (true)
            {
                if (openHead == openTail)
                    return false;
                current = openList[openHead++];
                if (ignoreBlock || !cells[current].Block)
                    break;
                if (++staleInRow >= MaxStaleInRow)
                    return false;
            }
            staleInRow = 0;
        }
    }

    private void BeginSearch()
    {
        openHead = openTail = 0;
        if (++searchId == int.MaxValue)
        {
            Array.Clear(cellSearch);
            searchId = 1;
        }
    }

    /// <summary>Resets the record of a cell this search has not written yet.</summary>
    private void Touch(int index)
    {
        if (cellSearch[index] == searchId)
            return;
        cellSearch[index] = searchId;
        ref var cell = ref cells[index];
        cell.G = 0;
        cell.H = 0;
        cell.Block = false;
        cell.Parent = -1;
        cell.Dir = -1;
    }

    /// <summary>Expands a cell; true when one of its neighbours is the end.</summary>
    private bool Expand(int index, int endIndex, bool ignoreHighArea, bool ignoreBlock)
    {
        ref var c = ref cells[index];
        c.Block = true;
        int cx = c.X, cy = c.Y, cg = c.G;
        for (int dir = 0; dir < 8; dir++)
        {
            int nx = cx + stepX[dir], ny = cy + stepY[dir];
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                continue;
            int n = nx + ny * width;
            // The start is the root of the search tree: with ignoreBlock an expanded cell can be reached again,
            // and a start taking a parent would close a loop in the path links.
            if (n == startIndex)
                continue;
            var type = dynamicBlocks[n] != 0 ? GridCellType.Obstacle : (GridCellType)blocks[n];
            if (type is GridCellType.Obstacle or GridCellType.ClientBlock || (type == GridCellType.HighArea && !ignoreHighArea))
                continue;
            Touch(n);
            ref var next = ref cells[n];
            if (next.Block && !ignoreBlock)
                continue;
            if (n == endIndex)
            {
                next.Dir = dir;
                next.Parent = index;
                return true;
            }
            int cost = cg + (type == GridCellType.Road ? RoadCost : StraightCost);
            if (next.G != 0 && cost >= next.G)
                continue;
            next.G = cost;
            if (next.H == 0)
                next.H = Manhattan(nx, ny, endX, endY) * 10000;
            next.Dir = dir;
            next.Parent = index;
            Enqueue(n);
        }
        return false;
    }

    private bool FindWayUniform(int start, int end, bool ignoreHighArea)
    {
        if (!uniform.Find(blocks.AsSpan(0, cellSize), dynamicBlocks.AsSpan(0, cellSize), width, height, start, end, ignoreHighArea))
            return false;
        // Only the path's records are written: they are all that the path queries read.
        var pathCells = uniform.PathCells;
        var pathDirs = uniform.PathDirs;
        for (int i = 1; i < pathCells.Length; i++)
        {
            int index = pathCells[i];
            Touch(index);
            ref var cell = ref cells[index];
            cell.G = i * StraightCost;
            cell.Parent = pathCells[i - 1];
            cell.Dir = pathDirs[i];
        }
        return true;
    }

    private void Enqueue(int index)
    {
        if (openTail == openList.Length)
        {
            if (openHead > 0)
            {
                Array.Copy(openList, openHead, openList, 0, openTail - openHead);
                openTail -= openHead;
                openHead = 0;
            }
            if (openTail == openList.Length)
                Array.Resize(ref openList, openList.Length * 2);
        }
        openList[openTail++] = index;
    }

    /// <summary>
    /// Rebuilds the path points from the last successful search: the part of the path within
    /// <paramref name="range"/> of the end is cut off, the turning points are kept, and a point is dropped where the
    /// straight line between its neighbours is free.
    /// </summary>
    [ScriptBound]
    public void GenerateInflexPoints(int range)
    {
        inflexPoints.Clear();
        if (startIndex < 0 || IsOutside(endX, endY))
            return;
        int b = endX + endY * width;
        if (range > 0)
        {
            long rangeSquared = (long)range * range;
            int at = b;
            for (int step = 0; step < MaxCutSteps && at >= 0; step++)
            {
                Touch(at);
                ref var cell = ref cells[at];
                long dx = cell.X - endX, dy = cell.Y - endY;
                if (dx * dx + dy * dy > rangeSquared)
                    break;
                b = at;
                at = cell.Parent;
            }
        }

        int previousDir = -1;
        int visit = b;
        for (int step = 0; step < MaxCollectSteps && visit >= 0; step++)
        {
            // A record the latest search did not write counts as reset, as after a search that failed early.
            Touch(visit);
            ref var cell = ref cells[visit];
            if (cell.Dir != previousDir)
                inflexPoints.Add(new GridPoint(cell.X, cell.Y));
            previousDir = cell.Dir;
            if (visit == startIndex)
                break;
            visit = cell.Parent;
        }

        for (int i = 0; i < inflexPoints.Count - 2;)
        {
            var from = inflexPoints[i];
            var to = inflexPoints[i + 2];
            if (IsWayLine(from.X, from.Y, to.X, to.Y, false, false))
            {
                inflexPoints[i + 1] = new GridPoint(-1, -1);
                i += 2;
            }
            else
            {
                i++;
            }
        }
        inflexPoints.RemoveAll(static p => p.X < 0 || p.Y < 0);
    }

    [ScriptBound]
    public int GetPathLenth() => inflexPoints.Count;

    /// <summary>The path point at <paramref name="index"/>, counted from the start side.</summary>
    [ScriptBound]
    public void GetPathPoint(int index, out int x, out int y)
    {
        if (index < 0 || index >= inflexPoints.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, string.Create(CultureInfo.InvariantCulture,
                $"the path has {inflexPoints.Count} points"));
        }
        var point = inflexPoints[inflexPoints.Count - 1 - index];
        x = point.X;
        y = point.Y;
    }

    /// <summary>The integer nearest to <paramref name="value"/>; a value exactly halfway goes to the even one.</summary>
    private static int Near(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Whether the straight line from (x, y) to (endX, endY) crosses no blocked cell; the start is not tested.</summary>
    [ScriptBound]
    public bool IsWayLine(int x, int y, int endX, int endY, bool ignoreHighArea, bool ignoreBlock)
    {
        if (IsBlock(endX, endY, ignoreHighArea, ignoreBlock))
            return false;
        double dx = endX - x, dy = endY - y;
        double len = Math.Sqrt(dx * dx + dy * dy);
        if (len <= 1)
            return true;
        for (int k = 1; k < len; k++)
        {
            if (IsBlock(Near(x + dx / len * k), Near(y + dy / len * k), ignoreHighArea, ignoreBlock))
                return false;
        }
        return true;
    }

    /// <summary>Where to stand, coming from (x, y), to be within <paramref name="range"/> of (endX, endY).</summary>
    [ScriptBound]
    public void GetTargetXY(int x, int y, int endX, int endY, int range, out int targetX, out int targetY, out int targetRange)
    {
        double dx = x - endX, dy = y - endY;
        if (dx * dx + dy * dy <= (double)range * range)
        {
            targetX = x;
            targetY = y;
            targetRange = 0;
            return;
        }
        targetX = endX;
        targetY = endY;
        targetRange = range;
        double len = Math.Sqrt(dx * dx + dy * dy);
        for (int i = 1; i < range; i++)
        {
            int cx = Near(endX + dx / len * i), cy = Near(endY + dy / len * i);
            if (IsBlock(cx, cy, false, false))
                break;
            targetX = cx;
            targetY = cy;
            targetRange = range - i;
        }
    }

    /// <summary>How far one gets along the line from (x, y) toward (endX, endY) before a blocked cell.</summary>
    [ScriptBound]
    public void GetLineEndXY(int x, int y, int endX, int endY, out int targetX, out int targetY, bool ignoreHighArea, bool ignoreBlock)
    {
        targetX = x;
        targetY = y;
        double dx = endX - x, dy = endY - y;
        double len = Math.Sqrt(dx * dx + dy * dy);
        if (len <= 1)
            return;
        for (int k = 1; k < len; k++)
        {
            int cx = Near(x + dx / len * k), cy = Near(y + dy / len * k);
            if (IsBlock(cx, cy, ignoreHighArea, ignoreBlock))
                return;
            targetX = cx;
            targetY = cy;
        }
    }

    /// <summary>The first free cell on the line from (endX, endY) back toward (x, y); (x, y) when there is none.</summary>
    [ScriptBound]
    public void GetLineEndXY2(int x, int y, int endX, int endY, out int targetX, out int targetY, bool ignoreHighArea, bool ignoreBlock)
    {
        targetX = x;
        targetY = y;
        if (x == endX && y == endY)
            return;
        double dx = x - endX, dy = y - endY;
        double len = Math.Sqrt(dx * dx + dy * dy);
        for (int k = 0; k < len; k++)
        {
            int cx = Near(endX + dx / len * k), cy = Near(endY + dy / len * k);
            if (!IsBlock(cx, cy, ignoreHighArea, ignoreBlock))
            {
                targetX = cx;
                targetY = cy;
                return;
            }
        }
    }

    /// <summary>(x, y) when it is free, else the first free cell of the eight probed on each ring up to <paramref name="range"/>.</summary>
    [ScriptBound]
    public void FindNearestValidPoint(int x, int y, int range, out int outX, out int outY)
    {
        outX = x;
        outY = y;
        if (!IsBlock(x, y, false, false))
            return;
        for (int i = 1; i <= range; i++)
        {
            if (Probe(x + i, y, ref outX, ref outY) || Probe(x + i, y + i, ref outX, ref outY) || Probe(x, y + i, ref outX, ref outY)
                || Probe(x - i, y, ref outX, ref outY) || Probe(x - i, y - i, ref outX, ref outY) || Probe(x, y - i, ref outX, ref outY)
                || Probe(x + i, y - i, ref outX, ref outY) || Probe(x - i, y + i, ref outX, ref outY))
                return;
        }
    }

    private bool Probe(int x, int y, ref int outX, ref int outY)
    {
        if (IsBlock(x, y, false, false))
            return false;
        outX = x;
        outY = y;
        return true;
    }

    /// <summary>The cell <paramref name="index"/> steps of (offsetX, offsetY) from (x, y), and whether it is free.</summary>
    public bool IsValidPos(int x, int y, int offsetX, int offsetY, int index, out int outX, out int outY)
    {
        outX = x + offsetX * index;
        outY = y + offsetY * index;
        return !IsBlock(outX, outY, false, false);
    }
}
