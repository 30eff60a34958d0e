/*
 * Supplies the styles the diagnostics bench is drawn with. Every property goes through All, which
 * on the first read passes the current skin to the Styles constructor and keeps the finished set
 * in the static field; later reads just return a field of it. The constructor takes a base from
 * Copy or ImageOnly, or a new empty style, and paints single states with Back. That first read
 * also fixes the skin: a later change of ImmediateGui.skin does not reach these styles.
 */
using Engine;
using Engine.Gui;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The styles of the diagnostics overlay, each a copy of a style of the current GUI skin (or a new empty one) with its
/// own greys: every state background is a 1 × 1 grey texture made for that state. All twenty are built together on
/// first use, which happens inside the GUI pass, and kept for the process.
/// </summary>
[ProcessWide("the overlay's styles are made from code once and kept for the process")]
public static class DiagnosticsSkin
{
    /// <summary>
    /// Set only once the Styles constructor has returned, so if that throws, this stays null and
    /// the next read starts over.
    /// </summary>
    private static Styles? built;

    /// <summary>
    /// One object holds the whole set, so the single null test in All covers every style and no
    /// caller meets a half-built set. A new style needs a field, an assignment in the constructor
    /// and a property.
    /// </summary>
    private sealed class Styles
    {
        public readonly GuiStyle benchPanel, benchTitle, benchTitleLabel, benchTabbar, benchContent, benchButton, benchToggle,
            benchSlider, benchSliderThumb, closeButton, anchorToolbar, chartPillar, progressBackground, progress,
            memoryTitleLabel, memoryTotalLabel, memoryUsedLabel, logIcon, logItemEvenLine, logItemOddLine;

        public Styles(GuiSkin skin)
        {
            benchPanel = Copy(skin.window);
            // DiagnosticsWorkbench sizes this panel to its whole area and derives the title's
            // width from area.width, so padding here would take room the title row counts on.
            benchPanel.padding = new RectOffset(0, 0, 0, 0);
            Back(benchPanel.normal, 0.114f);

            benchTitle = Copy(skin.box);
            benchTitle.border = new RectOffset(0, 0, 0, 0);
            benchTitle.margin = new RectOffset(0, 0, 0, 10);
            benchTitle.padding = new RectOffset(0, 0, 5, 5);
            Back(benchTitle.normal, 0.215f);

            benchTitleLabel = Copy(skin.label);
            benchTitleLabel.alignment = TextAnchor.MiddleCenter;
            benchTitleLabel.fontStyle = FontStyle.Bold;
            benchTitleLabel.fontSize = 16;
            benchTitleLabel.border = new RectOffset(0, 0, 0, 0);
            benchTitleLabel.margin = new RectOffset(0, 0, 0, 0);
            benchTitleLabel.padding = new RectOffset(0, 0, 2, 0);

            benchTabbar = Copy(skin.button);
            Back(benchTabbar.normal, 0.27f, 0.6f);
            Back(benchTabbar.hover, 0.35f, 0.6f);
            Back(benchTabbar.active, 0.55f, 0.6f);
            // The on states mark the chosen tab. They share one grey and one text brightness, so
            // it looks the same when hovered or pressed, while the other tabs step through 0.27,
            // 0.35 and 0.55.
            Back(benchTabbar.onNormal, 0.44f, 0.95f);
            Back(benchTabbar.onHover, 0.44f, 0.95f);
            Back(benchTabbar.onActive, 0.44f, 0.95f);

            benchContent = Copy(skin.box);

            benchButton = Copy(skin.button);
            Back(benchButton.normal, 0.27f, 0.95f);
            Back(benchButton.hover, 0.35f, 0.95f);
            Back(benchButton.active, 0.55f, 0.95f);

            benchToggle = Copy(skin.button);
            Back(benchToggle.normal, 0.27f, 0.6f);
            Back(benchToggle.hover, 0.35f, 0.6f);
            Back(benchToggle.active, 0.55f, 0.6f);
            // Switched on, the background turns light (0.8 to 1.0), so the text drops to 0.45 to
            // stand out dark against it.
            Back(benchToggle.onNormal, 0.8f, 0.45f);
            Back(benchToggle.onHover, 0.9f, 0.45f);
            Back(benchToggle.onActive, 1.0f, 0.45f);

            benchSlider = Copy(skin.horizontalSlider);
            Back(benchSlider.normal, 0.33f);

            // the skin has no thumb style of its own: the thumb starts from the slider's
            benchSliderThumb = Copy(skin.horizontalSlider);
            Back(benchSliderThumb.normal, 0.77f);
            Back(benchSliderThumb.hover, 0.87f);
            Back(benchSliderThumb.active, 0.97f);

            closeButton = Copy(skin.button);
            // DiagnosticsWorkbench.Draw subtracts the same 22 from the title's width (1180 - 20 -
            // 22 - 2 * 4 = 1130 in the wide frame); change both together, or the button no longer
            // ends the row.
            closeButton.fixedWidth = 22;
            closeButton.fixedHeight = 22;
            Back(closeButton.normal, 0.27f, 0.95f);
            Back(closeButton.hover, 0.35f, 0.95f);
            Back(closeButton.active, 0.55f, 0.95f);

            anchorToolbar = Copy(skin.button);
            anchorToolbar.border = new RectOffset(0, 0, 0, 0);
            anchorToolbar.margin = new RectOffset(5, 5, 0, 0);
            anchorToolbar.padding = new RectOffset(0, 0, 0, 0);
            anchorToolbar.fixedWidth = 16;
            anchorToolbar.fixedHeight = 16;
            Back(anchorToolbar.normal, 0.15f);
            Back(anchorToolbar.hover, 0.25f);
            Back(anchorToolbar.active, 0.35f);
            // The darkest on grey, 0.4, is lighter than the brightest off grey, 0.35, so a chosen
            // anchor can be told from the others even while one of them is pressed.
            Back(anchorToolbar.onNormal, 0.4f);
            Back(anchorToolbar.onHover, 0.5f);
            Back(anchorToolbar.onActive, 0.6f);

            chartPillar = ImageOnly(skin.label, new RectOffset(2, 2, 0, 0), 1.0f);
            progressBackground = ImageOnly(skin.label, new RectOffset(2, 2, 0, 0), 0.25f);
            progress = ImageOnly(skin.label, new RectOffset(0, 0, 0, 0), 0.5f);

            memoryTitleLabel = Copy(skin.label);
            memoryTitleLabel.fontSize = 16;
            memoryTitleLabel.fontStyle = FontStyle.Bold;

            memoryTotalLabel = Copy(skin.label);
            memoryTotalLabel.fontSize = 12;
            memoryTotalLabel.alignment = TextAnchor.MiddleRight;

            memoryUsedLabel = Copy(skin.label);
            memoryUsedLabel.fontSize = 12;

            logIcon = Copy(skin.label);
            logIcon.imagePosition = ImagePosition.ImageOnly;
            logIcon.contentOffset = new Vector2(2, 2);
            logIcon.fixedWidth = 16;
            logIcon.fixedHeight = 16;

            // Rows start from an empty style, so no spacing or background of the skin comes along;
            // 0.2 against 0.1 sets neighbouring lines apart.
            logItemEvenLine = new GuiStyle { border = new RectOffset(0, 0, 0, 0) };
            Back(logItemEvenLine.normal, 0.2f);

            logItemOddLine = new GuiStyle { border = new RectOffset(0, 0, 0, 0) };
            Back(logItemOddLine.normal, 0.1f);
        }

        // Every style shows rich text, as the overlay's labels carry colour and bold tags.
        private static GuiStyle Copy(GuiStyle of) => new(of) { richText = true };

        /// <summary>
        /// Makes a plain filled bar: the label's border and padding are cleared, leaving the given
        /// margin and one grey for the normal state.
        /// </summary>
        private static GuiStyle ImageOnly(GuiStyle of, RectOffset margin, float gray)
        {
            var style = Copy(of);
            style.imagePosition = ImagePosition.ImageOnly;
            style.border = new RectOffset(0, 0, 0, 0);
            style.margin = margin;
            style.padding = new RectOffset(0, 0, 0, 0);
            Back(style.normal, gray);
            return style;
        }

        /// <summary>
        /// Leaves the text colour that came with the style. Each call makes its own texture, even
        /// for a grey used before.
        /// </summary>
        private static void Back(GuiStyleState state, float gray) => state.background = TextureMaker.Gray(gray);

        private static void Back(GuiStyleState state, float gray, float text)
        {
            state.background = TextureMaker.Gray(gray);
            state.textColor = new Color(text, text, text, 1f);
        }
    }

    private static Styles All => built ??= new Styles(ImmediateGui.skin);

    /// <summary>
    /// These properties hand out the shared style objects, so a caller that alters one alters it
    /// for every later draw; copy it first.
    /// </summary>
    public static GuiStyle BenchPanel => All.benchPanel;
    public static GuiStyle BenchTitle => All.benchTitle;
    public static GuiStyle BenchTitleLabel => All.benchTitleLabel;
    public static GuiStyle BenchTabbar => All.benchTabbar;
    public static GuiStyle BenchContent => All.benchContent;
    public static GuiStyle BenchButton => All.benchButton;
    public static GuiStyle BenchToggle => All.benchToggle;
    public static GuiStyle BenchSlider => All.benchSlider;
    public static GuiStyle BenchSliderThumb => All.benchSliderThumb;
    public static GuiStyle CloseButton => All.closeButton;
    public static GuiStyle AnchorToolbar => All.anchorToolbar;
    public static GuiStyle ChartPillar => All.chartPillar;
    public static GuiStyle ProgressBackground => All.progressBackground;
    public static GuiStyle Progress => All.progress;
    public static GuiStyle MemoryTitleLabel => All.memoryTitleLabel;
    public static GuiStyle MemoryTotalLabel => All.memoryTotalLabel;
    public static GuiStyle MemoryUsedLabel => All.memoryUsedLabel;
    public static GuiStyle LogIcon => All.logIcon;
    public static GuiStyle LogItemEvenLine => All.logItemEvenLine;
    public static GuiStyle LogItemOddLine => All.logItemOddLine;
}
