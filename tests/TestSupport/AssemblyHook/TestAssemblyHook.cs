using System.Runtime.CompilerServices;

// A test assembly's statics are its fixtures' and its recorders': they live for the test run, across hosts.
[assembly: Engine.ProcessWide("test fixtures and recorders live for the whole test run")]

namespace TestSupport;

/// <summary>Prepares the test assembly this file is compiled into before any of its tests runs.</summary>
internal static class TestAssemblyHook
{
    [ModuleInitializer]
    internal static void Prepare() => TestAssembly.Prepare(typeof(TestAssemblyHook).Assembly);
}
