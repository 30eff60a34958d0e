using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The "Diagnostics Bench" window: a title row with a close button, a bar of the tabs' names and the chosen tab's body
/// in a scroll view (one scroll position for all tabs). It is drawn in the overlay's reference frame, 50 units in
/// from each side.
/// </summary>
public sealed class DiagnosticsWorkbench
{
    internal const string Title = "Diagnostics Bench";

    private readonly List<IDiagnosticsTab> tabList = new();
    private string[] tabButtons = [];
    private bool tabDirty;
    private int selectedTab;
    private Vector2 scrollPos;

    internal int SelectedTab
    {
        get => selectedTab;
        set => selectedTab = value;
    }

    internal IReadOnlyList<string> TabButtons => tabButtons;

    public void AddTab(IDiagnosticsTab tab)
    {
        tabList.Add(tab);
        tabDirty = true;
    }

    /// <summary>Draws the bench for one GUI pass; false when its close button was pressed in this pass.</summary>
    public bool Draw(DiagnosticsSystem system)
    {
        var area = Area(Screen.height > Screen.width);
        ImmediateGuiLayout.BeginArea(area);
        ImmediateGuiLayout.BeginVertical(DiagnosticsSkin.BenchPanel, ImmediateGuiLayout.Width(area.width), ImmediateGuiLayout.Height(area.height));

        ImmediateGuiLayout.BeginHorizontal(DiagnosticsSkin.BenchTitle);
        ImmediateGuiLayout.Space(20);
        // the title takes the row less the lead space, the close button and the gaps, so the button ends the row
        ImmediateGuiLayout.Label(Title, DiagnosticsSkin.BenchTitleLabel, ImmediateGuiLayout.Width(area.width - 20 - 22 - 2 * 4));
        bool closed = DiagnosticsGUI.CloseButton();
        DiagnosticsGUI.ReportSpot("bench close");
        ImmediateGuiLayout.EndHorizontal();

        if (tabDirty)
        {
            tabButtons = new string[tabList.Count];
            for (int i = 0; i < tabList.Count; i++) tabButtons[i] = tabList[i].TabName;
            tabDirty = false;
        }
        selectedTab = ImmediateGuiLayout.Toolbar(selectedTab, tabButtons, DiagnosticsSkin.BenchTabbar);
        DiagnosticsGUI.ReportSpot("bench tabs");

        ImmediateGuiLayout.BeginVertical(DiagnosticsSkin.BenchContent);
        scrollPos = ImmediateGuiLayout.BeginScrollView(scrollPos);
        if (selectedTab >= 0 && selectedTab < tabList.Count) tabList[selectedTab].DrawTab();
        ImmediateGuiLayout.EndScrollView();
        ImmediateGuiLayout.Space(10);
        ImmediateGuiLayout.EndVertical();

        ImmediateGuiLayout.EndVertical();
        ImmediateGuiLayout.EndArea();
        return !closed;
    }

    /// <summary>The bench's rectangle in the reference frame: 768 × 1280 upright, 1280 × 768 across, less 50 a side.</summary>
    internal static Rect Area(bool upright) => upright ? new Rect(50, 50, 668, 1180) : new Rect(50, 50, 1180, 668);
}
