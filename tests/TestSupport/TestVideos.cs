using System.Diagnostics;
using System.Globalization;

namespace TestSupport;

/// <summary>Small video files made by the decoder package's own generators (a test pattern and a tone).</summary>
public static class TestVideos
{
    /// <summary>Writes an MP4 of <paramref name="frames"/> frames at <paramref name="fps"/> frames a second into <paramref name="folder"/>: the generator's test pattern, or one colour when <paramref name="picture"/> names one.</summary>
    public static string Make(string folder, int frames, int fps, bool sound = true, int width = 64, int height = 48, string picture = "testsrc")
    {
        string inv(double v) => v.ToString(CultureInfo.InvariantCulture);
        double seconds = (double)frames / fps;
        string path = Path.Combine(folder, $"pattern-{frames}f-{fps}fps-{width}x{height}{(sound ? "" : "-mute")}{(picture == "testsrc" ? "" : "-" + picture)}.mp4");
        if (File.Exists(path)) return path;
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", picture == "testsrc" ? $"testsrc=size={width}x{height}:rate={fps}:duration={inv(seconds)}"
            : $"color=c={picture}:size={width}x{height}:rate={fps}:duration={inv(seconds)}" })
            info.ArgumentList.Add(a);
        if (sound)
            foreach (var a in new[] { "-f", "lavfi", "-i", $"sine=frequency=440:duration={inv(seconds)}", "-c:a", "aac" })
                info.ArgumentList.Add(a);
        foreach (var a in new[] { "-frames:v", inv(frames), "-c:v", "mpeg4", "-q:v", "2", path }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("ffmpeg did not finish making " + path); }
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make " + path + ": " + err);
        return path;
    }

    /// <summary>Frame <paramref name="index"/> of a file as bottom-up RGBA bytes, decoded on its own.</summary>
    public static byte[] DecodeFrame(string path, int index)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-i", path, "-vf", $"select=eq(n\\,{index}),vflip", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        return bytes.ToArray();
    }
}
