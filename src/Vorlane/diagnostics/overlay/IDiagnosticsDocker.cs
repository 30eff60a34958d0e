namespace Vorlane;

/// <summary>A short rich-text readout kept in a screen corner. <see cref="DockDirty"/> asks for the text to be taken
/// again; whoever takes it clears the flag.</summary>
public interface IDiagnosticsDocker
{
    DiagnosticsDockAnchor DockAnchor { get; }

    bool DockDirty { get; set; }

    string GetDockText();
}
