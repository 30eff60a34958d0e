using System.Globalization;
using System.Reflection;

namespace TestSupport;

/// <summary>What every test assembly sets up before its first test (called from its <c>TestAssemblyHook</c>).</summary>
public static class TestAssembly
{
    public static void Prepare(Assembly tests)
    {
        // Number text never depends on the machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // The components that the tests declare are known to documents by name.
        Engine.ComponentTypes.Register(tests);
    }
}
