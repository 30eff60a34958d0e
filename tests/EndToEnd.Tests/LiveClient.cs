using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// The client running in a window on a display of the test's own, driven by real X pointer and key events
/// (Debian's xdotool) while the test reads its console lines as they come. Every wait is for a line, bounded.
/// </summary>
public sealed class LiveClient : IDisposable
{
    private static readonly TimeSpan lineLimit = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly string display;
    private int windowX, windowY;

    public LiveClient(string display, IReadOnlyList<string> args, IReadOnlyDictionary<string, string> env)
    {
        this.display = display;
        var start = Programs.Start("dotnet", new[] { Programs.Tool("App") }.Concat(args));
        foreach (var (k, v) in env) start.Environment[k] = v;
        start.Environment["DISPLAY"] = display;
        process = Process.Start(start) ?? throw new InvalidOperationException("the client did not start");
        void OnLine(string? text)
        {
            if (text == null) return;
            lock (lines)
            {
                lines.Add(text);
                Monitor.PulseAll(lines);
            }
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the client wrote so far.</summary>
    public string Output
    {
        get { lock (lines) return string.Join("\n", lines); }
    }

    /// <summary>The number of lines written so far: a mark for <see cref="WaitFor"/> and <see cref="LinesFrom"/>.</summary>
    public int Mark
    {
        get { lock (lines) return lines.Count; }
    }

    /// <summary>The lines written from a mark on.</summary>
    public IReadOnlyList<string> LinesFrom(int mark)
    {
        lock (lines) return lines.Skip(mark).ToArray();
    }

    /// <summary>Waits for the first line from <paramref name="mark"/> on that matches, and returns its match.</summary>
    public Match WaitFor(string pattern, int mark = 0) => WaitForNext(pattern, mark).match;

    /// <summary>As <see cref="WaitFor"/>, with the mark just after the matching line, for a wait on the line after it.</summary>
    public (Match match, int next) WaitForNext(string pattern, int mark = 0)
    {
        var regex = new Regex(pattern);
        var until = DateTime.UtcNow + lineLimit;
        lock (lines)
        {
            for (int i = mark; ; )
            {
                for (; i < lines.Count; i++)
                {
                    var m = regex.Match(lines[i]);
                    if (m.Success) return (m, i + 1);
                }
                if (process.HasExited || DateTime.UtcNow >= until)
                    throw new TimeoutException($"no line matching '{pattern}' (the client {(process.HasExited ? "exited" : "is still running")}):\n{string.Join("\n", lines)}");
                // woken by the next line; the timeout only looks at the clock and the process again
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(500));
            }
        }
    }

    /// <summary>Finds the client's window on the display (waiting for it to map) and notes its place on the screen.</summary>
    public void FindWindow()
    {
        var found = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Vorlane$").Trim().Split('\n')[0];
        var geometry = Xdotool("getwindowgeometry", "--shell", found);
        windowX = int.Parse(Regex.Match(geometry, @"X=(-?\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        windowY = int.Parse(Regex.Match(geometry, @"Y=(-?\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A left click at a point of the window (pixels from its top left).</summary>
    public void Click(int x, int y) =>
        Xdotool("mousemove", "--sync", (windowX + x).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (windowY + y).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");

    /// <summary>A left click where the pointer is (after <see cref="Click"/>: the pointer's move is awaited only when it moves).</summary>
    public void ClickAgain() => Xdotool("click", "1");

    /// <summary>Asks the client to end as Ctrl+C does (by SIGTERM, which a background job started from a shell does not
    /// ignore as it ignores SIGINT), and waits (bounded) for it to exit; false when it did not.</summary>
    public bool Interrupt()
    {
        var start = Programs.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        using (var kill = Process.Start(start) ?? throw new InvalidOperationException("kill did not start"))
            kill.WaitForExit(10_000);
        return process.WaitForExit(lineLimit);
    }

    /// <summary>The left button pressed at a point of the window (pixels from its top left) and held.</summary>
    public void Press(int x, int y) => Xdotool("mousemove", "--sync", At(x, windowX), At(y, windowY), "mousedown", "1");

    /// <summary>The pointer moved, button held, to a point of the window in <paramref name="steps"/> steps a frame or
    /// more apart, as a hand moves it.</summary>
    public void MoveTo(int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        var args = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            int x = fromX + (toX - fromX) * i / steps, y = fromY + (toY - fromY) * i / steps;
            args.AddRange(["mousemove", "--sync", At(x, windowX), At(y, windowY), "sleep", "0.05"]);
        }
        Xdotool([.. args]);
    }

    /// <summary>The left button let go where the pointer is.</summary>
    public void Release() => Xdotool("mouseup", "1");

    private static string At(int v, int origin) => (origin + v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A picture of the window as the display shows it now (ffmpeg's X11 capture), as a PNG file.</summary>
    public void Screenshot(string path, int width, int height)
    {
        var start = Programs.Start("ffmpeg", new[] { "-hide_banner", "-loglevel", "error", "-f", "x11grab", "-video_size",
            $"{width}x{height}", "-i", $"{display}+{windowX},{windowY}", "-frames:v", "1", "-y", path });
        using var p = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("ffmpeg did not capture the window");
        }
        if (p.ExitCode != 0 || !File.Exists(path)) throw new InvalidOperationException($"ffmpeg could not capture the window ({p.ExitCode}): {errors.Result}");
    }

    /// <summary>A key pressed and released (an X key name: Return, F2).</summary>
    public void Key(string name) => Xdotool("key", name);

    /// <summary>A key held down, until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string name) => Xdotool("keydown", name);

    public void KeyUp(string name) => Xdotool("keyup", name);

    /// <summary>Text typed key by key.</summary>
    public void Type(string text) => Xdotool("type", "--delay", "30", text);

    private string Xdotool(params string[] args)
    {
        var start = Programs.Start("xdotool", args);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(" ", args) + " did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(" ", args)} failed ({p.ExitCode}): {errors.Result}\n{Output}");
        return output.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // The client ended between the check and the kill: nothing is left to stop.
        }
        process.Dispose();
    }
}
