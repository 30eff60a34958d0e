using System.Globalization;
using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>Pins the invariant culture before any test runs, so number text never depends on the machine.</summary>
internal static class InvariantCultureSetup
{
    [ModuleInitializer]
    internal static void Pin()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
