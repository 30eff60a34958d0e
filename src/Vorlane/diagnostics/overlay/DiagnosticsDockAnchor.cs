namespace Vorlane;

/// <summary>The screen corner a diagnostics readout is shown in; <see cref="None"/> shows it nowhere.</summary>
public enum DiagnosticsDockAnchor
{
    None = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomLeft = 3,
    BottomRight = 4,
}
