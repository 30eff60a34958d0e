/*
 * Runs ffprobe and ffmpeg as child processes and turns their output into a VideoInfo, sound
 * samples or an error text. Start launches every run: Probe and DecodeAudio consume the output
 * themselves, while VideoFrameDecoder passes in FrameArguments and reads the frames from the pipe
 * as they come. Each run gathers its error text in its own StringBuilder, filled by a background
 * callback and read through LastLine, both under a lock on that builder. A program that won't
 * start or a source that can't be probed ends in a VideoException, whose message reaches the
 * player's error event.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The decoding programs the video player starts (the ffmpeg package's "ffmpeg" and "ffprobe"), found on the PATH
/// unless set. Everything here runs on worker threads: it starts processes and reads their output to the end.
/// </summary>
public static class VideoTools
{
    private static string ffmpegPath = "ffmpeg";
    private static string ffprobePath = "ffprobe";

    /// <summary>
    /// The callback restores the same names the fields start with, so both pairs of literals have
    /// to change together.
    /// </summary>
    static VideoTools() => HostState.Register(() => { ffmpegPath = "ffmpeg"; ffprobePath = "ffprobe"; });

    /// <summary>The decoder program.</summary>
    public static string FfmpegPath { get => ffmpegPath; set => ffmpegPath = string.IsNullOrEmpty(value) ? "ffmpeg" : value; }

    /// <summary>The program that reads a file's streams.</summary>
    public static string FfprobePath { get => ffprobePath; set => ffprobePath = string.IsNullOrEmpty(value) ? "ffprobe" : value; }

    /// <summary>The longest a look into a file may take before it counts as failed.</summary>
    internal static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Starts a program with its output read through pipes; its error text is gathered as it comes.</summary>
    internal static Process Start(string program, IEnumerable<string> args, StringBuilder errors)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // ArgumentList quotes each entry by itself, so a path with spaces stays one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            // VideoPlayer.Read and VideoFrameDecoder.Run both catch VideoException, so a missing
            // program becomes a player error instead of ending the worker thread with an unhandled
            // exception.
            process.Dispose();
            throw new VideoException($"cannot decode video: the program '{program}' could not be started ({e.Message}); install the ffmpeg package");
        }
        process.StandardInput.Close();
        // Drains the error pipe in the background; if it filled up, the child would block on
        // writing while the caller waits for its output.
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The picture size, frame count, frame rate and sound of a file or address.</summary>
    internal static VideoInfo Probe(string input)
    {
        var errors = new StringBuilder();
        var output = new StringBuilder();
        // The frame count comes from counting the packets of the stream, which makes ffprobe read
        // through the input, so the time taken grows with its length.
        using var process = Start(FfprobePath, ["-v", "error", "-count_packets", "-show_entries",
            "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_read_packets", "-of", "default", input], errors);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (output) output.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        if (!process.WaitForExit(ProbeTimeout))
        {
            Kill(process);
            throw new VideoException($"cannot open video '{input}': no answer within {ProbeTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        // The timed wait can return before the last output callbacks have run; this overload also
        // waits for both streams to end, so the text is complete.
        process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        if (process.ExitCode != 0) throw new VideoException($"cannot open video '{input}': {LastLine(errors)}");
        return ParseProbe(input, text);
    }

    /// <summary>
    /// Reads key=value lines grouped under [STREAM] headers. Only the first video stream supplies
    /// numbers, and its codec_type line has to precede them; later video streams are skipped.
    /// </summary>
    internal static VideoInfo ParseProbe(string input, string text)
    {
        int width = 0, height = 0;
        long frames = 0;
        double rate = 0;
        bool audio = false, video = false, inVideo = false;
        string kind = "";
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line == "[STREAM]") { kind = ""; inVideo = false; continue; }
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            if (key == "codec_type")
            {
                kind = value;
                if (kind == "audio") audio = true;
                inVideo = kind == "video" && !video;
                if (inVideo) video = true;
                continue;
            }
            if (!inVideo) continue;
            switch (key)
            {
                // A failed TryParse leaves 0, so a value such as "N/A" is caught by the checks
                // after the loop.
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height); break;
                case "nb_read_packets": long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames); break;
                // The average rate wins in whichever order the two keys come: it overwrites a rate
                // already set, while r_frame_rate only fills a gap. With "0/0" here and "25/1"
                // there, the result is 25.
                case "avg_frame_rate": if (Rate(value) is > 0 and var a) rate = a; break;
                case "r_frame_rate": if (rate <= 0 && Rate(value) is > 0 and var r) rate = r; break;
            }
        }
        if (!video || width <= 0 || height <= 0) throw new VideoException($"cannot open video '{input}': it has no picture");
        // Callers divide by the rate and index up to the count minus one, so both must be
        // positive.
        if (rate <= 0 || frames <= 0) throw new VideoException($"cannot open video '{input}': its frame rate or length is unknown");
        return new VideoInfo(width, height, frames, rate, audio);
    }

    /// <summary>
    /// Takes a fraction or a plain number: "30000/1001" gives about 29.97, "25" gives 25, and "0/0"
    /// or unreadable text gives 0, meaning unknown.
    /// </summary>
    private static double Rate(string text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 ? n / d : 0;
    }

    /// <summary>The whole first sound track as interleaved stereo samples at <paramref name="rate"/>.</summary>
    internal static float[] DecodeAudio(string input, int rate)
    {
        var errors = new StringBuilder();
        using var process = Start(FfmpegPath, ["-v", "error", "-nostdin", "-i", input, "-map", "0:a:0", "-vn", "-f", "f32le", "-ac", "2",
            "-ar", rate.ToString(CultureInfo.InvariantCulture), "pipe:1"], errors);
        using var bytes = new MemoryStream();
        // Reads to the end before waiting for the exit; the other way round, a full pipe would
        // stall ffmpeg and the wait would never return.
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new VideoException($"cannot decode the sound of '{input}': {LastLine(errors)}");
        // Rounds down to whole stereo pairs of 4-byte floats: 22 bytes hold 5 floats, so 4 samples
        // are kept.
        var samples = new float[bytes.Length / 4 / 2 * 2];
        // GetBuffer can be longer than the data written, so the byte count comes from the samples.
        Buffer.BlockCopy(bytes.GetBuffer(), 0, samples, 0, samples.Length * 4);
        return samples;
    }

    /// <summary>The arguments that decode the picture from <paramref name="startFrame"/> on as bottom-up RGBA frames.</summary>
    internal static string[] FrameArguments(string input, VideoInfo info, long startFrame)
    {
        var args = new List<string> { "-v", "error", "-nostdin" };
        if (startFrame > 0)
        {
            // Half a frame early, so that rounding never skips the frame asked for.
            args.Add("-ss");
            // Frame 50 at 25 frames a second seeks to 1.98 s, between frame 49 at 1.96 and frame
            // 50 at 2.00. The invariant culture keeps the decimal point.
            args.Add(((startFrame - 0.5) / info.FrameRate).ToString("R", CultureInfo.InvariantCulture));
        }
        // Four bytes a pixel must match VideoInfo.FrameBytes, by which the reader cuts the stream
        // into frames. Passthrough neither repeats nor drops frames, so counting them gives the
        // frame index.
        args.AddRange(["-i", input, "-map", "0:v:0", "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "-fps_mode", "passthrough", "pipe:1"]);
        return [.. args];
    }

    internal static string LastLine(StringBuilder errors)
    {
        string text;
        // Trimming first removes the line break AppendLine leaves at the end; otherwise the last
        // line would come out empty.
        lock (errors) text = errors.ToString().Trim();
        if (text.Length == 0) return "the decoder failed without a message";
        int nl = text.LastIndexOf('\n');
        return nl < 0 ? text : text[(nl + 1)..].Trim();
    }

    internal static void Kill(Process process)
    {
        try
        {
            // HasExited and Kill throw InvalidOperationException when the worker has already
            // disposed the process, which can happen when VideoFrameDecoder.Dispose comes after
            // the run has ended.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }
}
