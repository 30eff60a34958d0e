using Engine;

/// <summary>The diagnostics tools' way to the live root object, which the host wires up once for the process.</summary>
[ProcessWide("the host's one lookup of its root object, set once when the root type is first used")]
public static class DiagnosticsRoot
{
    private static Func<IDiagnosticsRoot?> find = static () => null;

    /// <summary>Sets how the live root object is found.</summary>
    public static void Wire(Func<IDiagnosticsRoot?> lookup) => find = lookup ?? throw new ArgumentNullException(nameof(lookup));

    /// <summary>The live root object, or null.</summary>
    public static IDiagnosticsRoot? Current => find();
}
