namespace Vorlane;

/// <summary>A tab of the diagnostics bench: its button text and its body, drawn inside the bench's scroll view.</summary>
public interface IDiagnosticsTab
{
    string TabName { get; }

    void DrawTab();
}
