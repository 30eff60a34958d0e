using System.Globalization;
using App;

// The client: opens the window (or runs headless), loads the package's first scene and runs frames until closed,
// or for --frames N.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

// The command line's own answers (usage and option faults) are the program's output, written before any logger is
// set up; everything after goes through the logger.
#pragma warning disable RS0030 // see above: the program's command-line lines
AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"App: {e.Message}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
#pragma warning restore RS0030
return new ClientRunner(options).Run();
