using System.Globalization;

namespace DemoServer;

/// <summary>The command line: which servers to run and how. Every server listens on 127.0.0.1 only.</summary>
public sealed class ServerOptions
{
    public const string Usage =
        "usage: DemoServer [--game-port N] [--tick-ms N] [--max-frame N] [--http-port N --content DIR [--content-faults]]";

    /// <summary>Port of the game server; null when it is not run. 0 picks a free port.</summary>
    public int? GamePort { get; private set; }

    /// <summary>Milliseconds between server ticks; 0 switches the tick off.</summary>
    public int TickMilliseconds { get; private set; } = 1000;

    /// <summary>Largest frame payload the game server accepts from a client.</summary>
    public int MaxFrameLength { get; private set; } = 64 * 1024;

    /// <summary>Port of the content server; null when it is not run.</summary>
    public int? HttpPort { get; private set; }

    /// <summary>Folder the content server serves.</summary>
    public string? ContentDirectory { get; private set; }

    /// <summary>Whether the content server answers its fault-control paths (for tests that make it misbehave).</summary>
    public bool ContentFaults { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and the reason in <paramref name="error"/>.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--content-faults")
            {
                options.ContentFaults = true;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name}: a value is missing";
                return null;
            }
            string value = args[++i];
            switch (name)
            {
                case "--game-port":
                    if (!TryPort(value, out int gamePort)) { error = $"--game-port: not a port: {value}"; return null; }
                    options.GamePort = gamePort;
                    break;
                case "--http-port":
                    if (!TryPort(value, out int httpPort)) { error = $"--http-port: not a port: {value}"; return null; }
                    options.HttpPort = httpPort;
                    break;
                case "--content":
                    options.ContentDirectory = value;
                    break;
                case "--tick-ms":
                    if (!TryInt(value, 0, 3_600_000, out int tick)) { error = $"--tick-ms: not a number of milliseconds: {value}"; return null; }
                    options.TickMilliseconds = tick;
                    break;
                case "--max-frame":
                    if (!TryInt(value, 2, 16 * 1024 * 1024, out int max)) { error = $"--max-frame: not a frame length (2 to 16777216): {value}"; return null; }
                    options.MaxFrameLength = max;
                    break;
                default:
                    error = $"unknown option: {name}";
                    return null;
            }
        }
        if (options.GamePort is null && options.HttpPort is null)
        {
            error = "nothing to serve: give --game-port and/or --http-port";
            return null;
        }
        if (options.ContentFaults && options.HttpPort is null)
        {
            error = "--content-faults needs --http-port";
            return null;
        }
        if (options.HttpPort is not null && options.ContentDirectory is null)
        {
            error = "--http-port needs --content DIR";
            return null;
        }
        return options;
    }

    private static bool TryPort(string text, out int port) => TryInt(text, 0, 65535, out port);

    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
