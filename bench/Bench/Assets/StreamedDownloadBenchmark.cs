using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// One 200 MiB file downloaded from the demo's content server on 127.0.0.1 to a file: through the bundle download
/// handler and a pooled 1 MiB download buffer, the host and the buffers stepped once a frame at a game's pace (16 ms
/// frames), against curl -o of the same URL. Targets: at least
/// 70% of curl's throughput, and the process grows by less than 16 MiB while the handler downloads (printed after the
/// run as "streamed download growth").
/// </summary>
public class StreamedDownloadBenchmark
{
    private const long Size = 200L * 1024 * 1024;
    private ServedRun run = null!;
    private string url = "";
    private long largestGrowth;
    private long lastGrowth;

    [GlobalSetup]
    public void Setup()
    {
        run = new ServedRun("stream");
        using (var file = File.Create(Path.Combine(run.Served, "voice.pack")))
        {
            var block = new byte[1 << 20];
            new Random(3).NextBytes(block);
            for (long written = 0; written < Size; written += block.Length) file.Write(block);
        }
        run.Start();
        url = run.BaseUrl + "/voice.pack";
    }

    private static void ResetPeakResident() => File.WriteAllText("/proc/self/clear_refs", "5");

    /// <summary>The process's peak resident size since the last reset, in bytes (Linux).</summary>
    private static long PeakResident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException("/proc/self/status has no VmHWM line");
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024)).ToString("0.0", CultureInfo.InvariantCulture);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("streamed download growth: last run " + Mib(lastGrowth) + " MiB, largest " + Mib(largestGrowth) + " MiB");
        run.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long CurlToFile()
    {
        var info = new ProcessStartInfo("curl") { UseShellExecute = false };
        foreach (var arg in new[] { "-sS", "--fail", "-o", Path.Combine(run.Data, "curl.pack"), url }) info.ArgumentList.Add(arg);
        using var curl = Process.Start(info)!;
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException("curl failed: " + curl.ExitCode);
        return new FileInfo(Path.Combine(run.Data, "curl.pack")).Length;
    }

    [Benchmark]
    public long HandlerToFile()
    {
        DownloadBufferMgr.DestoryAllBuffer(true);
        DownloadBufferMgr.CreateBuffer(1 << 20);
        string target = Path.Combine(run.Data, "handler.pack");
        File.Delete(target);
        // The peak resident size is reset and read back from the kernel: sampling the working set during the run would
        // itself allocate (every sample reads the process's thread list) and grow the heap it measures.
        ResetPeakResident();
        long before = PeakResident();
        bool? outcome = null;
        var handler = new DownloadHandlerBundle(target, Size, (ok, _) => outcome = ok, 1);
        var request = WebRequest.Get(url);
        request.downloadHandler = handler;
        request.SendWebRequest();
        // A game's frame: the host stepped, the buffers stepped as the root object does, the rest of the 16 ms slept.
        var pacer = new FramePacer(TimeSpan.FromMinutes(2));
        while (outcome is null)
        {
            run.Host.Step();
            DownloadBufferMgr.Update();
            if (request.isDone) handler.OnDestroy();
            pacer.EndFrame();
        }
        long growth = PeakResident() - before;
        request.Dispose();
        lastGrowth = growth;
        largestGrowth = Math.Max(largestGrowth, growth);
        if (outcome != true) throw new InvalidOperationException("the download failed: " + request.error);
        return new FileInfo(target).Length;
    }
}
