/*
 * Shares download buffers through two structures: a list holding each buffer from creation until
 * it is destroyed, and one queue per capacity holding the idle ones. GetBuffer takes a buffer out
 * of its queue and ReleaseBuffer puts it back, while the list keeps it throughout, so the frame
 * step reaches busy and idle buffers alike. Sizes should be set up with CreateBuffer before
 * downloads begin, since GetBuffer makes only a zero-capacity buffer when nothing is idle. While
 * debugging, Update refreshes the static totals and the snapshot list, and OnGUI only draws what
 * it finds there.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The pools of download buffers by capacity: hands buffers out and takes them back, runs every buffer's paced flush
/// once a frame, and keeps throughput statistics for a debug panel on the immediate-mode GUI. Process-wide; main
/// thread only.
/// </summary>
[ScriptBound(Name = "DownloadBufferMgr")]
public static class DownloadBufferMgr
{
    /// <summary>
    /// Idle and handed-out buffers together, in order of creation. A buffer leaves only when it is
    /// destroyed or the host is reset.
    /// </summary>
    private static readonly List<DownloadBuffer> activeBufferList = new();
    /// <summary>
    /// Idle buffers only, keyed by the capacity they were created with. A queue may be empty while
    /// all its buffers are in use.
    /// </summary>
    private static readonly Dictionary<int, Queue<DownloadBuffer>> bufferDic = new();
    /// <summary>
    /// The keys of bufferDic in ascending order. GetBuffer relies on this order to meet the
    /// smallest fitting capacity first.
    /// </summary>
    private static readonly List<int> bufferSizeList = new();
    private static int minWriteSize = 1024;
    private static float writeCD;
    private static bool isDebug;
    private static readonly List<DebugLog> debugLogs = new();
    /// <summary>
    /// Real time of the last full statistics pass, in seconds. It starts each measuring interval.
    /// </summary>
    private static float lastFlushTimeStamp;
    private static int totalIOSpeed;
    private static float totalWritedMemSpeed;
    private static float totalWritedDiskSpeed;
    private static float totalDownloadSpeed;
    private static long totalBufferSize;
    private static long totalBufferUsedSize;
    /// <summary>
    /// Bytes written to disk, added up over the statistics passes, unlike the buffer sums, which
    /// each pass rebuilds from zero.
    /// </summary>
    private static long totalWritedSize;
    private static int totalFinishedCount;
    private static int totalFalidCount;
    private static bool showDetails;

    /// <summary>
    /// The explicit static constructor runs before the first use of the class, so the reset is
    /// registered before there is any state to clear.
    /// </summary>
    static DownloadBufferMgr() => HostState.Register(ResetForNewHost);

    /// <summary>Minimum flush size in bytes.</summary>
    [ScriptBound]
    public static int MinWriteSize
    {
        get => minWriteSize;
        set => minWriteSize = value;
    }

    /// <summary>Flush cool-down in seconds at priority 1.</summary>
    [ScriptBound]
    public static float WriteCD
    {
        get => writeCD;
        set => writeCD = value;
    }

    /// <summary>Statistics and the debug panel; also switches counting in every existing buffer.</summary>
    [ScriptBound]
    public static bool IsDebug
    {
        get => isDebug;
        set
        {
            // The field is kept as well as passed on, because CreateBuffer copies it into buffers
            // made later.
            isDebug = value;
            foreach (var buffer in activeBufferList) buffer.IsDebug = value;
        }
    }

    internal static IReadOnlyList<DownloadBuffer> ActiveBuffers => activeBufferList;

    internal static IReadOnlyList<DebugLog> DebugLogs => debugLogs;

    /// <summary>Creates one idle buffer of that capacity.</summary>
    [ScriptBound]
    public static DownloadBuffer CreateBuffer(int size)
    {
        var buffer = new DownloadBuffer(size);
        // The size list is extended and sorted only for a new capacity, which keeps it free of
        // duplicates and in step with the dictionary's keys.
        if (!bufferDic.ContainsKey(size))
        {
            bufferDic[size] = new Queue<DownloadBuffer>();
            bufferSizeList.Add(size);
            bufferSizeList.Sort();
        }
        buffer.IsDebug = isDebug;
        bufferDic[size].Enqueue(buffer);
        activeBufferList.Add(buffer);
        return buffer;
    }

    /// <summary>The smallest idle buffer of at least <paramref name="size"/> bytes, else the largest idle one, else a new zero-capacity one.</summary>
    public static DownloadBuffer GetBuffer(long size)
    {
        // Walks the capacities upwards and remembers the last one with an idle buffer. With idle
        // buffers of 1, 4 and 8 MB, a request for 3 MB passes 1 and stops at 4; a request for 20
        // MB runs to the end and gets 8, so callers must cope with a buffer smaller than the body.
        int? chosen = null;
        foreach (int capacity in bufferSizeList)
        {
            // Skipping empty queues means a chosen capacity has something to dequeue below.
            if (bufferDic[capacity].Count == 0) continue;
            chosen = capacity;
            if (capacity >= size) break;
        }
        // Reached when there are no pools or when each queue is empty.
        if (chosen is null)
        {
            Debug.Log("自动创建一个大小为0的buffer");
            CreateBuffer(0);
            // CreateBuffer(0) has just queued the new buffer under key 0, so the lookup below
            // finds it.
            chosen = 0;
        }
        return bufferDic[chosen.Value].Dequeue();
    }

    /// <summary>Resets a buffer and puts it back into its pool, or drops it when its capacity has no pool any more.</summary>
    public static void ReleaseBuffer(DownloadBuffer buffer)
    {
        // Cleared before it is queued, so the next GetBuffer does not receive the last download's
        // state. The pool is looked up by BufferLength, which must equal the size given to
        // CreateBuffer for the buffer to return.
        buffer.Clear();
        if (bufferDic.TryGetValue(buffer.BufferLength, out var queue)) queue.Enqueue(buffer);
    }

    /// <summary>Destroys <paramref name="count"/> buffers of one capacity (all of them for a count below 1), idle ones first.</summary>
    [ScriptBound]
    public static void DestoryBuffer(int size, int count = 0)
    {
        if (!bufferDic.TryGetValue(size, out var queue)) return;
        var taken = new List<DownloadBuffer>();
        if (count < 1)
        {
            // The active list also contains the idle buffers, so emptying the queue and filtering
            // that list collects idle and busy ones once each.
            queue.Clear();
            taken.AddRange(activeBufferList.Where(b => b.BufferLength == size));
        }
        else
        {
            while (taken.Count < count && queue.Count > 0) taken.Add(queue.Dequeue());
            // Busy buffers only make up the shortfall: with a count of 3 and two idle buffers, one
            // busy buffer is taken as well.
            foreach (var buffer in activeBufferList)
            {
                if (taken.Count >= count) break;
                if (buffer.BufferLength == size && buffer.IsBusy && !taken.Contains(buffer)) taken.Add(buffer);
            }
        }
        // Removal waits until the loop above has ended, since changing a list inside its own
        // foreach throws. It also comes before OnDestory, so code called from there no longer
        // finds these buffers in the list.
        foreach (var buffer in taken) activeBufferList.Remove(buffer);
        DestroyEach(taken, false);
    }

    /// <summary>Destroys every buffer and every pool; at the game stop nobody is called back.</summary>
    [ScriptBound]
    public static void DestoryAllBuffer(bool isGameStop = false)
    {
        // The pools go first: a buffer released during the destruction finds no queue and is
        // dropped instead of being pooled again.
        bufferDic.Clear();
        bufferSizeList.Clear();
        // The copy keeps the buffers reachable for OnDestory after the shared list has been
        // emptied.
        var copy = activeBufferList.ToList();
        activeBufferList.Clear();
        DestroyEach(copy, isGameStop);
    }

    private static void DestroyEach(List<DownloadBuffer> buffers, bool isGameStop)
    {
        // The stop flag travels as an argument so that the lambda can be static and captures
        // nothing.
        foreach (var buffer in buffers) Guarded(buffer, isGameStop, static (b, stop) => b.OnDestory(stop));
    }

    /// <summary>
    /// Runs one buffer's step so that its failure is that buffer's alone: the caller's loop goes on with the others.
    /// File errors were logged by the buffer as they happened; anything else is logged here.
    /// </summary>
    private static void Guarded<T>(DownloadBuffer buffer, T argument, Action<DownloadBuffer, T> step)
    {
        try
        {
            step(buffer, argument);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged by the buffer.
        }
        catch (Exception e)
        {
            Debug.LogError($"[DownloadBufferMgr] a buffer failed: {e}");
        }
    }

    /// <summary>The per-frame step: every buffer's paced flush, then the statistics while debugging.</summary>
    [ScriptBound]
    public static void Update()
    {
        float now = Time.realtimeSinceStartup;
        // Indexed on purpose: a step may add or remove buffers, and a foreach would then throw
        // outside Guarded and end the frame's work for the rest.
        for (int i = 0; i < activeBufferList.Count; i++) Guarded(activeBufferList[i], now, static (b, time) => b.Update(time));
        if (isDebug) UpdateDebugInfo(now);
    }

    /// <summary>The stop hook: every buffer and pool goes, without callbacks.</summary>
    [ScriptBound]
    public static void OnGameStop()
    {
        DestoryAllBuffer(true);
        if (isDebug)
        {
            totalWritedSize = 0;
            totalFinishedCount = 0;
            totalFalidCount = 0;
        }
    }

    /// <summary>
    /// The factors are floats because 1 / 1024 in integers would be 0. 1048576 bytes give 1.
    /// </summary>
    public static float ByteToMByte(long value) => value * (1f / 1024) * (1f / 1024);

    public static float ByteToMByte(float value) => value * (1f / 1024) * (1f / 1024);

    /// <summary>
    /// Works at two rates. Within a second of the last pass it only refreshes the fill and size
    /// texts of the existing entries; after that it gathers the counters and rebuilds everything.
    /// </summary>
    internal static void UpdateDebugInfo(float now)
    {
        if (now - lastFlushTimeStamp < 1f)
        {
            for (int i = 0; i < debugLogs.Count; i++) debugLogs[i] = debugLogs[i].Refreshed();
            return;
        }
        // At least 1 here, so the divisions below are never by zero. Six megabytes received over
        // 1.2 seconds show as 5 MB/s.
        float interval = now - lastFlushTimeStamp;
        lastFlushTimeStamp = now;
        long ioSum = 0, memSum = 0, diskSum = 0, receivedSum = 0;
        totalBufferSize = 0;
        totalBufferUsedSize = 0;
        totalFinishedCount = 0;
        totalFalidCount = 0;
        debugLogs.Clear();
        foreach (var buffer in activeBufferList)
        {
            buffer.GetDebugLogs(out int io, out long mem, out long disk, out long received);
            ioSum += io;
            memSum += mem;
            diskSum += disk;
            receivedSum += received;
            totalBufferSize += buffer.BufferLength;
            totalBufferUsedSize += buffer.UsedCache;
            totalFinishedCount += buffer.TotalFinishedCount;
            totalFalidCount += buffer.TotalFaildCount;
            debugLogs.Add(DebugLog.Snapshot(buffer, io, mem / interval, disk / interval, received / interval));
            // Cleared after the snapshot has been taken, so the next pass counts only what happens
            // from here on.
            buffer.ClearDebugLogs();
        }
        totalIOSpeed = (int)(ioSum / interval);
        totalWritedSize += diskSum;
        totalWritedDiskSpeed = diskSum / interval;
        totalWritedMemSpeed = memSum / interval;
        totalDownloadSpeed = receivedSum / interval;
        debugLogs.Sort(CompareDebugLog);
    }

    /// <summary>
    /// The operands are swapped to put the largest capacity first. List.Sort is not stable, so
    /// entries of equal capacity may change places between passes.
    /// </summary>
    internal static int CompareDebugLog(DebugLog a, DebugLog b) => b.buffer.BufferLength.CompareTo(a.buffer.BufferLength);

    /// <summary>The debug panel of throughput and buffer use.</summary>
    public static void OnGUI()
    {
        var c = CultureInfo.InvariantCulture;
        var content = MessageStyle.ContentStyle;
        ImmediateGui.Box(new Rect(10, 0, 400, 180), "");
        ImmediateGui.TextArea(new Rect(10, 0, 400, 30), string.Format(c, "IO: {0}次/s", totalIOSpeed), content);
        ImmediateGui.TextArea(new Rect(10, 30, 400, 30), string.Format(c, "下载速度: {0}MB/s", ByteToMByte(totalDownloadSpeed).ToString("0.00", c)), content);
        ImmediateGui.TextArea(new Rect(10, 60, 400, 30), string.Format(c, "内存写入速度: {0}MB/s", ByteToMByte(totalWritedMemSpeed).ToString("0.00", c)), content);
        ImmediateGui.TextArea(new Rect(10, 90, 400, 30), string.Format(c, "硬盘写入速度: {0}MB/s", ByteToMByte(totalWritedDiskSpeed).ToString("0.00", c)), content);
        // Without any capacity the division would give NaN, so the panel shows 0.
        float usedPercent = totalBufferSize == 0 ? 0f : totalBufferUsedSize * 100f / totalBufferSize;
        ImmediateGui.TextArea(new Rect(10, 120, 400, 30), string.Format(c, "缓存使用率: {0}MB/{1}MB {2}%",
            ByteToMByte(totalBufferUsedSize).ToString("0.00", c), ByteToMByte(totalBufferSize).ToString("0.0", c), usedPercent.ToString("0.0", c)), content);
        ImmediateGui.TextArea(new Rect(10, 150, 500, 30), string.Format(c, "完成次数:{0} 失败次数:{1} 写入:{2}MB",
            totalFinishedCount, totalFalidCount, ByteToMByte(totalWritedSize).ToString("0.0", c)), content);
        if (ImmediateGui.Button(new Rect(510, 0, 100, 40), "展开", MessageStyle.ButtonTextStyle)) showDetails = !showDetails;
        if (!showDetails) return;
        for (int i = 0; i < debugLogs.Count; i++)
        {
            var log = debugLogs[i];
            // Integer division fills columns of eight: entry 9 lands in column 1, row 1, at x 410
            // and y0 70.
            float x = 400 * (i / 8) + 10;
            float y0 = 70 * (i % 8);
            // Idle is white, below 50 percent green, from 50 to below 80 yellow, and from 80 red.
            ImmediateGui.contentColor = log.isFree ? Color.white : log.usedpercent < 50 ? Color.green : log.usedpercent < 80 ? Color.yellow : Color.red;
            ImmediateGui.Box(new Rect(x, 180 + y0, 400, 65), "");
            ImmediateGui.Label(new Rect(x, 180 + y0, 400, 20), string.Format(c, "缓冲器{0} 容量:{1}MB 已使用:{2}%",
                i, log.totalBufferSize, log.usedpercent.ToString("0", c)), content);
            if (log.isFree)
            {
                ImmediateGui.Label(new Rect(x, 200 + y0, 400, 20), "空闲", content);
            }
            else
            {
                ImmediateGui.Label(new Rect(x, 200 + y0, 400, 20), string.Format(c, "文件大小:{0}MB/{1}MB", log.receivedSize, log.fileSize), content);
                ImmediateGui.Label(new Rect(x, 220 + y0, 400, 20), string.Format(c, "下载速度:{0}MB/s 硬盘写入速度{1}MB/s", log.downloadSpeed, log.writedDiskSpeed), content);
            }
            // The colour is shared GUI state and would otherwise tint whatever is drawn next.
            ImmediateGui.contentColor = Color.white;
        }
    }

    /// <summary>
    /// Forgets the buffers without calling OnDestory on them. Setting the isDebug field directly is
    /// enough, as the list is already empty.
    /// </summary>
    private static void ResetForNewHost()
    {
        activeBufferList.Clear();
        bufferDic.Clear();
        bufferSizeList.Clear();
        debugLogs.Clear();
        minWriteSize = 1024;
        writeCD = 0;
        isDebug = false;
        lastFlushTimeStamp = 0;
        totalWritedSize = 0;
        showDetails = false;
    }

    /// <summary>One buffer's entry of the debug panel at a snapshot.</summary>
    public readonly record struct DebugLog(DownloadBuffer buffer, string totalBufferSize, string usedBufferSize, float usedpercent,
        int ioCount, string writedDiskSpeed, string writedMemSpeed, string downloadSpeed, string? fileSize, string? receivedSize, bool isFree)
    {
        internal static DebugLog Snapshot(DownloadBuffer buffer, int ioCount, float memSpeed, float diskSpeed, float receivedSpeed)
        {
            var c = CultureInfo.InvariantCulture;
            // A file size below 1 marks the buffer as idle; the two file texts are then null and
            // the panel shows the idle label instead.
            bool free = buffer.FileSize < 1;
            return new DebugLog(buffer, ByteToMByte(buffer.BufferLength).ToString("0.0", c), ByteToMByte(buffer.UsedCache).ToString("0.0", c),
                UsedPercent(buffer), ioCount, ByteToMByte(diskSpeed).ToString("0.0", c), ByteToMByte(memSpeed).ToString("0.0", c),
                ByteToMByte(receivedSpeed).ToString("0.0", c), free ? null : ByteToMByte(buffer.FileSize).ToString("0.00", c),
                free ? null : ByteToMByte(buffer.ReceivedSize).ToString("0.00", c), free);
        }

        /// <summary>
        /// Returns a changed copy, which the caller must store back. Speeds, the IO count and the
        /// idle flag keep their values until the next Snapshot, because they belong to a whole
        /// interval.
        /// </summary>
        internal DebugLog Refreshed()
        {
            var c = CultureInfo.InvariantCulture;
            return this with
            {
                usedpercent = UsedPercent(buffer),
                receivedSize = ByteToMByte(buffer.ReceivedSize).ToString("0.00", c),
                fileSize = buffer.FileSize >= 1 ? ByteToMByte(buffer.FileSize).ToString("0.00", c) : fileSize,
            };
        }

        /// <summary>
        /// A zero-capacity buffer counts as full, which also avoids dividing by zero. 3 MB used of
        /// 4 MB gives 75.
        /// </summary>
        private static float UsedPercent(DownloadBuffer buffer) =>
            buffer.BufferLength == 0 ? 100f : buffer.UsedCache * 100f / buffer.BufferLength;
    }

    /// <summary>The panel's text styles, built on first use from the default skin.</summary>
    public static class MessageStyle
    {
        /// <summary>
        /// Each style is made once and then kept, so a later change of the skin does not reach it.
        /// </summary>
        private static GuiStyle? contentStyle;
        private static GuiStyle? logContentStyle;
        private static GuiStyle? buttonTextStyle;

        public static GuiStyle ContentStyle => contentStyle ??= Make(ImmediateGui.skin.label, 20, TextAnchor.UpperLeft);

        public static GuiStyle LogContentStyle => logContentStyle ??= Make(ImmediateGui.skin.label, 20, TextAnchor.MiddleLeft);

        public static GuiStyle ButtonTextStyle => buttonTextStyle ??= Make(ImmediateGui.skin.button, 30, TextAnchor.MiddleCenter);

        private static GuiStyle Make(GuiStyle from, int fontSize, TextAnchor alignment) => new(from)
        {
            fontSize = fontSize,
            alignment = alignment,
            padding = new RectOffset(0, 0, 0, 0),
            fontStyle = Engine.UI.FontStyle.Bold,
        };
    }
}
