using Engine;

namespace Vorlane;

/// <summary>
/// One fixed-capacity byte ring in front of one output file, serving one streamed download at a time: small chunks
/// gather in the ring and reach the file in larger, paced writes. The body goes to a temporary file beside the target,
/// which takes the target's name only when the download completed whole; a failed download leaves no file. Sizes are
/// 64-bit. The owner's calls, the paced flush and the callback belong to the main thread; a download's own thread may
/// feed the buffer through <see cref="ReceiveOnWorker"/> and <see cref="EndOfBodyOnWorker"/>, which write to the file
/// there, so such a body never waits for a frame. A lock keeps the two threads apart.
/// </summary>
public sealed class DownloadBuffer
{
    /// <summary>Upper bound of the output file's own write buffer. The file gets none: the ring already gathers the
    /// small chunks into large writes, and a buffer per file would be a fresh large array for every download.</summary>
    public const int BUFFER_SIZE = 2 * 1024 * 1024;

    /// <summary>On a download's own thread, chunks this large go straight to the file and smaller ones gather in the
    /// ring up to this much before they are written.</summary>
    internal const int WorkerWriteSize = 64 * 1024;

    private readonly object gate = new();
    // Set while a download's own thread feeds the buffer: it writes the file itself, the frame step leaves it alone.
    private bool fedOnWorker;

    private readonly byte[] buffer;
    private FileStream? streamWriter;
    private int beginPtr;
    private int endPtr;
    private bool isFaild;
    private bool isFinished;
    private bool isEmpty = true;
    private bool isDestoryed;
    private float timeStamp;
    private string path = "";
    private long totalSize;
    private long receivedSize;
    private Action<bool, int>? cb;
    private int cbData;
    private int priority = 1;
    private bool isDebug;
    private int totalIOCount;
    private long totalWrited2MemSize;
    private long totalWrited2DiskSize;
    private long downloadSpeed;
    private int totalFinishedCount;
    private int totalFaildCount;

    public DownloadBuffer(int size) => buffer = new byte[Math.Max(size, 0)];

    /// <summary>The file the body is written to until the download completes.</summary>
    internal string TemporaryPath => path + SafeFile.TemporarySuffix;

    public bool IsStoped => isFaild || isDestoryed;

    public int UsedCache
    {
        get
        {
            if (beginPtr == endPtr) return isEmpty ? 0 : buffer.Length;
            return endPtr > beginPtr ? endPtr - beginPtr : buffer.Length - beginPtr + endPtr;
        }
    }

    public int RestCache => buffer.Length - UsedCache;

    public int BufferLength => buffer.Length;

    public long FileSize => totalSize;

    public long ReceivedSize => receivedSize;

    public bool IsDebug
    {
        get => isDebug;
        set => isDebug = value;
    }

    public int TotalFinishedCount => totalFinishedCount;

    public int TotalFaildCount => totalFaildCount;

    /// <summary>Bytes written to the output file so far.</summary>
    internal long WrittenSize => streamWriter?.Position ?? 0;

    internal bool IsBusy => cb is not null || totalSize != 0 || streamWriter is not null;

    /// <summary>Begins serving a download of <paramref name="size"/> bytes into <paramref name="path"/>.</summary>
    public void StarReceiveData(string path, long size, Action<bool, int>? cb, int cbData)
    {
        lock (gate) Start(path, size, cb, cbData);
    }

    private void Start(string path, long size, Action<bool, int>? cb, int cbData)
    {
        this.path = path;
        this.cb = cb;
        this.cbData = cbData;
        totalSize = size;
        isFinished = false;
        try
        {
            RuntimeAssetHelper.InsureDirectory(path);
            if (File.Exists(path)) Debug.LogError($"[DownloadBuffer] BigBug, exists {path}");
            if (size < 1) throw new IOException("The expected size is below 1 byte.");
            streamWriter = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"[DownloadBuffer] CreateFile Faild {path} {e.Message}");
            isFaild = true;
        }
    }

    /// <summary>Takes the first <paramref name="length"/> bytes of <paramref name="data"/>.</summary>
    public void ReceiveData(byte[] data, int length)
    {
        lock (gate) ReceiveChunk(data.AsSpan(0, length));
    }

    /// <summary>
    /// A download's own thread: takes one chunk and writes it on to the file there, large chunks at once and small
    /// ones gathered in the ring first. False once the buffer takes no more (failed, destroyed or finished).
    /// </summary>
    internal bool ReceiveOnWorker(ReadOnlySpan<byte> data)
    {
        lock (gate)
        {
            if (IsStoped || isFinished) return false;
            fedOnWorker = true;
            int length = data.Length;
            receivedSize += length;
            // Priority 0 gathers nothing; the ring never gathers more than it holds.
            int gather = priority == 0 ? 0 : Math.Min(WorkerWriteSize, buffer.Length);
            if (length >= gather)
            {
                // What the ring holds is older: it goes first.
                WriteData2Disk(UsedCache);
                WriteThrough(data);
            }
            else
            {
                int free = RestCache;
                if (free < length) WriteData2Disk(length - free);
                WriteData2Buffer(data);
                if (UsedCache >= gather) WriteData2Disk(UsedCache);
            }
            if (isDebug) downloadSpeed += length;
            return !IsStoped;
        }
    }

    /// <summary>A download's own thread: the whole body has arrived; what the ring still holds goes to the file.
    /// Throws an <see cref="IOException"/> when the body did not reach the file whole.</summary>
    internal void EndOfBodyOnWorker()
    {
        lock (gate)
        {
            if (isDestoryed) return;
            WriteData2Disk(UsedCache);
            if (isFaild) throw new IOException($"the body did not reach {path} whole");
        }
    }

    private void ReceiveChunk(ReadOnlySpan<byte> data)
    {
        int length = data.Length;
        if (isDestoryed) return;
        receivedSize += length;
        if (priority == 0)
        {
            WriteData2Disk(UsedCache);
            WriteThrough(data);
        }
        else if (length > buffer.Length)
        {
            WriteData2Disk(UsedCache);
            WriteThrough(data[..(length - buffer.Length)]);
            WriteData2Buffer(data[(length - buffer.Length)..]);
        }
        else
        {
            int free = RestCache;
            if (free < length) WriteData2Disk(length - free);
            WriteData2Buffer(data);
        }
        if (isDebug) downloadSpeed += length;
    }

    /// <summary>The owner ends the download; completion follows at once or once the ring has drained.</summary>
    public void StopReceiveData()
    {
        lock (gate)
        {
            isFinished = true;
            if (receivedSize != totalSize) OnFaild();
            InvokeCallBack();
        }
    }

    public void SetPriority(int priority)
    {
        lock (gate) this.priority = Math.Max(priority, 0);
    }

    /// <summary>The paced flush step of one frame; <paramref name="nowTime"/> is real-time seconds.</summary>
    public void Update(float nowTime)
    {
        lock (gate) Step(nowTime);
    }

    private void Step(float nowTime)
    {
        if (isFaild || isEmpty || isDestoryed) return;
        // While a download's own thread feeds the buffer, that thread writes the file; the step drains only what it
        // left once the owner has stopped the download.
        if (fedOnWorker && !isFinished) return;
        if (priority == 0)
        {
            WriteData2Disk(UsedCache);
            return;
        }
        if (nowTime < timeStamp) return;
        timeStamp = nowTime + DownloadBufferMgr.WriteCD / priority;
        int used = UsedCache;
        float ratio = buffer.Length == 0 ? 1f : used / (float)buffer.Length;
        if (used >= DownloadBufferMgr.MinWriteSize || ratio >= 0.8f || isFinished)
            WriteData2Disk(FlushSize(used, ratio, priority, DownloadBufferMgr.MinWriteSize));
    }

    /// <summary>How many bytes a paced flush writes: the minimum plus a share that grows with the fill and the priority.</summary>
    internal static int FlushSize(int used, float ratio, int priority, int minWriteSize)
    {
        float extra = used * ratio * priority / 10f;
        long size = (long)minWriteSize + (long)MathF.Round(extra, MidpointRounding.ToEven);
        return (int)Math.Min(size, used);
    }

    /// <summary>Destroys the buffer; a busy one loses its partial file and, unless the game stops, calls back false.</summary>
    public void OnDestory(bool isGameStop)
    {
        lock (gate) Destroy(isGameStop);
    }

    private void Destroy(bool isGameStop)
    {
        try
        {
            if (!IsBusy) return;
            try
            {
                TryDeleteFile();
            }
            finally
            {
                // The owner hears of the end and the buffer lets go of its file even when the delete failed.
                if (!isGameStop) CallBack(false);
                Reset();
            }
        }
        finally
        {
            isDestoryed = true;
        }
    }

    public void ClearDebugLogs()
    {
        lock (gate)
        {
            totalIOCount = 0;
            totalWrited2MemSize = 0;
            totalWrited2DiskSize = 0;
            downloadSpeed = 0;
        }
    }

    public void GetDebugLogs(out int ioCount, out long writed2Mem, out long writed2Disk, out long received)
    {
        lock (gate)
        {
            ioCount = totalIOCount;
            writed2Mem = totalWrited2MemSize;
            writed2Disk = totalWrited2DiskSize;
            received = downloadSpeed;
        }
    }

    /// <summary>Writes a chunk straight to the file, as though it were the whole ring.</summary>
    private void WriteThrough(ReadOnlySpan<byte> data)
    {
        int length = data.Length;
        if (length <= 0 || isFaild || isDestoryed) return;
        bool ok = WriteData2Disk(data);
        if (isDebug)
        {
            totalIOCount++;
            totalWrited2DiskSize += length;
        }
        if (!ok) OnFaild();
        InvokeCallBack();
    }

    private void WriteData2Buffer(ReadOnlySpan<byte> data)
    {
        int length = data.Length;
        if (length <= 0 || isFaild) return;
        int tail = buffer.Length - endPtr;
        if (tail < length)
        {
            data[..tail].CopyTo(buffer.AsSpan(endPtr));
            data[tail..].CopyTo(buffer);
            endPtr = length - tail;
        }
        else
        {
            data.CopyTo(buffer.AsSpan(endPtr));
            endPtr += length;
            if (endPtr == buffer.Length) endPtr = 0;
        }
        isEmpty = false;
        if (isDebug) totalWrited2MemSize += length;
    }

    private void WriteData2Disk(int length)
    {
        if (length <= 0 || isFaild || isDestoryed) return;
        bool ok;
        int tail = buffer.Length - beginPtr;
        if (tail < length)
        {
            ok = WriteData2Disk(buffer.AsSpan(beginPtr, tail));
            beginPtr = length - tail;
            if (ok) ok = WriteData2Disk(buffer.AsSpan(0, beginPtr));
        }
        else
        {
            ok = WriteData2Disk(buffer.AsSpan(beginPtr, length));
            beginPtr += length;
            if (beginPtr == buffer.Length) beginPtr = 0;
        }
        if (beginPtr == endPtr)
        {
            isEmpty = true;
            beginPtr = 0;
            endPtr = 0;
        }
        if (isDebug)
        {
            totalIOCount++;
            totalWrited2DiskSize += length;
        }
        if (!ok) OnFaild();
        InvokeCallBack();
    }

    private bool WriteData2Disk(ReadOnlySpan<byte> data)
    {
        try
        {
            streamWriter!.Write(data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or NullReferenceException)
        {
            Debug.LogError($"[DownloadBuffer] WriteData2Disk Faild {path} {e.Message}");
            return false;
        }
    }

    private void OnFaild()
    {
        if (isFaild) return;
        isFaild = true;
        if (isDebug) Debug.LogError($"[DownloadBuffer]下载失败:path:{path} totalSize:{totalSize} receivedSize:{receivedSize}");
        TryDeleteFile();
    }

    private void InvokeCallBack()
    {
        if (!isFinished || isDestoryed || !(isFaild || isEmpty)) return;
        try
        {
            CloseWriter();
            if (!isFaild) Publish();
        }
        finally
        {
            // A delete that failed while publishing still ends the download: the owner hears of it and the buffer
            // goes back to its pool before the error travels on.
            CallBack(!isFaild);
            if (isDebug)
            {
                totalFinishedCount++;
                if (isFaild) totalFaildCount++;
            }
            // A callback may have destroyed the buffer; a destroyed buffer never goes back to a pool.
            if (!isDestoryed) DownloadBufferMgr.ReleaseBuffer(this);
        }
    }

    /// <summary>
    /// Tells the owner how the download ended. A callback that throws is logged here, once, and goes no further: the
    /// buffer still goes back to its pool, and the frame step or the destroy loop that got here goes on.
    /// </summary>
    private void CallBack(bool success)
    {
        try
        {
            cb?.Invoke(success, cbData);
        }
        catch (Exception e)
        {
            Debug.LogError($"[DownloadBuffer] CallBack Error {path} {e}");
        }
    }

    /// <summary>Gives the complete body the target's name.</summary>
    private void Publish()
    {
        try
        {
            File.Move(TemporaryPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[DownloadBuffer] CloseWriter Error {path} {e.Message}");
            isFaild = true;
            TryDeleteFile();
        }
    }

    private void CloseWriter()
    {
        if (streamWriter is null) return;
        try
        {
            streamWriter.Flush();
            streamWriter.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Debug.LogError($"[DownloadBuffer] CloseWriter Error {path} {e.Message}");
            isFaild = true;
        }
        finally
        {
            streamWriter = null;
        }
    }

    private void TryDeleteFile()
    {
        CloseWriter();
        string temporary = TemporaryPath;
        if (path.Length == 0 || !File.Exists(temporary)) return;
        Debug.Log($"[DownloadBuffer] Try Delete {path} {totalSize} {receivedSize}");
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[DownloadBuffer] Delete Faild {path} {e.Message}");
            throw;
        }
    }

    /// <summary>Closes the file and resets the buffer to idle.</summary>
    internal void Clear()
    {
        lock (gate) Reset();
    }

    private void Reset()
    {
        CloseWriter();
        fedOnWorker = false;
        isFaild = false;
        beginPtr = 0;
        endPtr = 0;
        cbData = 0;
        priority = 1;
        totalSize = 0;
        receivedSize = 0;
        cb = null;
        isEmpty = true;
    }
}
