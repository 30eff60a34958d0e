using System.Diagnostics;
using System.Text;

namespace Engine;

/// <summary>
/// One run of the decoder over a clip's picture, from a start frame to the end: a worker thread reads the raw
/// frames from the decoder's output into a few reused buffers and the main thread takes them in order. The worker
/// waits while every buffer is full; the main thread never waits.
/// </summary>
internal sealed class VideoFrameDecoder : IDisposable
{
    private const int Buffers = 4;

    private readonly object gate = new();
    private readonly Queue<byte[]> ready = new();
    private readonly Stack<byte[]> free = new();
    private readonly string input;
    private readonly VideoInfo info;
    private readonly long startFrame;
    private readonly StringBuilder errors = new();
    private Process? process;
    private bool stopped;
    private bool finished;
    private string? error;

    public VideoFrameDecoder(string input, VideoInfo info, long startFrame)
    {
        this.input = input;
        this.info = info;
        this.startFrame = startFrame;
        for (int i = 0; i < Buffers; i++) free.Push(new byte[info.FrameBytes]);
        new Thread(Run) { IsBackground = true, Name = "video decoder" }.Start();
    }

    /// <summary>True once the worker has read the last frame (or failed); frames already read can still be taken.</summary>
    public bool Finished
    {
        get { lock (gate) return finished; }
    }

    public bool HasReady
    {
        get { lock (gate) return ready.Count > 0; }
    }

    /// <summary>Why decoding ended early, or null.</summary>
    public string? Error
    {
        get { lock (gate) return error; }
    }

    /// <summary>The next decoded frame, if one is ready; hand it back with <see cref="Return"/> once copied.</summary>
    public bool TryTake(out byte[] frame)
    {
        lock (gate)
        {
            if (ready.Count == 0) { frame = []; return false; }
            frame = ready.Dequeue();
            return true;
        }
    }

    public void Return(byte[] frame)
    {
        lock (gate)
        {
            free.Push(frame);
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        int frames = 0;
        try
        {
            Process p;
            lock (gate)
            {
                if (stopped) return;
                p = process = VideoTools.Start(VideoTools.FfmpegPath, VideoTools.FrameArguments(input, info, startFrame), errors);
            }
            var output = p.StandardOutput.BaseStream;
            while (true)
            {
                byte[] buffer;
                lock (gate)
                {
                    while (free.Count == 0 && !stopped) Monitor.Wait(gate);
                    if (stopped) return;
                    buffer = free.Pop();
                }
                if (!ReadFrame(output, buffer))
                {
                    lock (gate) free.Push(buffer);
                    break;
                }
                frames++;
                lock (gate) ready.Enqueue(buffer);
            }
            p.WaitForExit();
            if (p.ExitCode != 0 && frames == 0)
                lock (gate) if (!stopped) error = $"cannot decode video '{input}': {VideoTools.LastLine(errors)}";
        }
        catch (VideoException e)
        {
            lock (gate) error = e.Message;
        }
        catch (IOException e)
        {
            lock (gate) if (!stopped) error = $"cannot decode video '{input}': {e.Message}";
        }
        finally
        {
            Process? p;
            lock (gate)
            {
                finished = true;
                p = process;
            }
            p?.Dispose();
        }
    }

    private static bool ReadFrame(Stream output, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = output.Read(buffer, got, buffer.Length - got);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }

    /// <summary>Ends the run: the decoder process is killed and the worker leaves at its next step.</summary>
    public void Dispose()
    {
        Process? p;
        lock (gate)
        {
            stopped = true;
            p = process;
            Monitor.PulseAll(gate);
        }
        if (p is not null) VideoTools.Kill(p);
    }
}
