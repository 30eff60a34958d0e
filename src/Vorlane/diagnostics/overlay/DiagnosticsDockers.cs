using System.Text;
using Engine;
using Engine.Gui;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The corner readouts: each docker's latest text, joined per corner in registration order (with nothing between)
/// and drawn in screen pixels. The texts are taken again only on a pass in which some docker says it is dirty.
/// </summary>
public sealed class DiagnosticsDockers
{
    /// <summary>One docker and the last text it gave (none before its first).</summary>
    public sealed class DockerRecord
    {
        public DockerRecord(IDiagnosticsDocker docker) { Docker = docker; }

        public IDiagnosticsDocker Docker { get; }

        public string? Text { get; set; }
    }

    private readonly List<DockerRecord> dockers = new();
    private readonly StringBuilder tl = new(), tr = new(), bl = new(), br = new();
    private GuiStyle? labelStyle;
    private string? textTL, textTR, textBL, textBR;

    internal string? TextTL => textTL;
    internal string? TextTR => textTR;
    internal string? TextBL => textBL;
    internal string? TextBR => textBR;

    public void AddDocker(IDiagnosticsDocker docker) => dockers.Add(new DockerRecord(docker));

    public void Draw()
    {
        UpdateTexts();
        DrawTexts();
    }

    internal void UpdateTexts()
    {
        bool any = false;
        foreach (var record in dockers)
        {
            if (!record.Docker.DockDirty) continue;
            record.Text = record.Docker.GetDockText();
            record.Docker.DockDirty = false;
            any = true;
        }
        if (!any) return;
        tl.Clear();
        tr.Clear();
        bl.Clear();
        br.Clear();
        foreach (var record in dockers)
        {
            var corner = record.Docker.DockAnchor switch
            {
                DiagnosticsDockAnchor.TopLeft => tl,
                DiagnosticsDockAnchor.TopRight => tr,
                DiagnosticsDockAnchor.BottomLeft => bl,
                DiagnosticsDockAnchor.BottomRight => br,
                _ => null,
            };
            corner?.Append(record.Text);
        }
        textTL = tl.ToString();
        textTR = tr.ToString();
        textBL = bl.ToString();
        textBR = br.ToString();
    }

    private void DrawTexts()
    {
        // the readouts are rich text, which the skin's label shows only when told to
        labelStyle ??= new GuiStyle(ImmediateGui.skin.label) { richText = true, wordWrap = false };
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        DrawCorner(textTL, TextAnchor.UpperLeft, screen);
        DrawCorner(textTR, TextAnchor.UpperRight, screen);
        DrawCorner(textBL, TextAnchor.LowerLeft, screen);
        DrawCorner(textBR, TextAnchor.LowerRight, screen);
    }

    private void DrawCorner(string? text, TextAnchor alignment, Rect screen)
    {
        if (string.IsNullOrEmpty(text)) return;
        labelStyle!.alignment = alignment;
        ImmediateGui.Label(screen, text, labelStyle);
    }
}
