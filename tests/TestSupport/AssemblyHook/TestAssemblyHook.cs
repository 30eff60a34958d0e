using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>Prepares the test assembly this file is compiled into before any of its tests runs.</summary>
internal static class TestAssemblyHook
{
    [ModuleInitializer]
    internal static void Prepare() => TestAssembly.Prepare(typeof(TestAssemblyHook).Assembly);
}
