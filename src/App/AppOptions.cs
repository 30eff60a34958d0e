/*
 * Turns the command-line arguments into a checked set of options for ClientRunner. Parse starts
 * from the property defaults, walks the arguments once, and lets its local function Value take the
 * argument after an option that needs one. Bad input ends in an ArgumentException, so a caller
 * gets either a complete object or none. The setters are private, so the options stay fixed once
 * Parse has returned.
 */
using System.Globalization;

namespace App;

/// <summary>The client's command-line options.</summary>
internal sealed class AppOptions
{
    /// <summary>
    /// Null means the option was not given; ClientRunner then falls back to DefaultPackageDir.
    /// </summary>
    public string? PackageDir { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Frames to run before quitting; -1 runs until closed.</summary>
    public int Frames { get; private set; } = -1;
    public string? Screenshot { get; private set; }
    public LogType LogLevel { get; private set; } = LogType.Log;
    /// <summary>
    /// Only a flag: Parse goes on after it, so a bad argument later in the line still throws.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>Runs the Windows edition's launcher channel on the stand-in Windows desktop.</summary>
    public bool WindowsEdition { get; private set; }
    /// <summary>The product name the Windows edition reads its channel code from (default: the application's).</summary>
    public string? ProductName { get; private set; }

    public const string Usage = """
        usage: App [--package DIR] [--data DIR] [--headless] [--frames N] [--screenshot FILE] [--log-level LEVEL]
                   [--windows-edition [--product-name NAME]]
          --package DIR      the application package folder (default: the demo package the setup builds)
          --data DIR         the persistent-data folder (default: the user's data folder)
          --headless         no window, no audio
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame before exit
          --log-level LEVEL  the least severe records shown: Error, Assert, Warning, Log (default) or Exception
          --windows-edition  run as the Windows edition, its launcher channel on the stand-in Windows desktop
          --product-name NAME  with --windows-edition: the product name its channel code is read from
        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a readable message for bad ones.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // A repeated option overwrites the earlier value, so the last one wins.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // "--frames 5" at index 0 it returns "5" and the loop goes on at 2. A next argument
            // starting with two dashes counts as a missing value, so "--data --headless" throws.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--package": o.PackageDir = Value(); break;
                case "--data": o.DataDir = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var f = Value();
                    // Zero and negative numbers are refused, so -1, which runs without a limit,
                    // comes only from leaving the option out.
                    if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{f}'");
                    o.Frames = n;
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--log-level":
                    var l = Value();
                    // TryParse also accepts numbers, so a value starting with a digit is refused
                    // even where it matches a defined level. An empty value already fails in
                    // TryParse, which keeps l[0] from being reached.
                    if (!Enum.TryParse<LogType>(l, ignoreCase: true, out var level) || !Enum.IsDefined(level) || char.IsDigit(l[0]))
                        throw new ArgumentException($"--log-level is one of Error, Assert, Warning, Log, Exception, not '{l}'");
                    o.LogLevel = level;
                    break;
                case "--windows-edition": o.WindowsEdition = true; break;
                case "--product-name": o.ProductName = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // Checked after the loop, so the two options may come in either order.
        if (o.ProductName != null && !o.WindowsEdition) throw new ArgumentException("--product-name needs --windows-edition");
        return o;
    }
}
