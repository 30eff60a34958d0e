using System.Text;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Lays out styled text and embedded objects as one flowing paragraph over a flow layout: the text is cut into
/// segments that each fit the rest of a row, every segment becomes a small text item, and an open style tag is
/// closed at the end of a segment and reopened at the start of the next.
/// </summary>
[ScriptBound]
public abstract class RichTextGroupBase : MonoBehaviour
{
    private const float FullRowTolerance = 1e-4f;

    [SerializeField] public Text? textPrefab;
    [NonSerialized] public RectTransform? rectTransform;
    [NonSerialized] public List<GameObject> childrens = new();
    [NonSerialized] public float lastRowWidth;

    /// <summary>The pool of this group's class.</summary>
    protected abstract RichTextPool Pool { get; }

    /// <summary>The flow layout on the same object.</summary>
    protected abstract FlowLayoutGroup? Flow { get; }

    /// <summary>Whether an embedded object of width 0 is still recorded for <see cref="Clear"/>.</summary>
    protected abstract bool RecordsEmptyObjects { get; }

    /// <summary>Releases everything added since the last clear.</summary>
    [ScriptBound]
    public void Clear()
    {
        if (Pool.PoolTransform != null)
        {
            Pool.Release(childrens);
        }
        else
        {
            foreach (var go in childrens)
            {
                if (go == null) continue;
                go.transform.SetParent(null, false);
                Destroy(go);
            }
            childrens.Clear();
        }
        var flow = Flow;
        if (flow != null) flow.LastRowWidth = 0;
        lastRowWidth = 0;
    }

    /// <summary>Puts an object into the flow and advances the row by its width.</summary>
    [ScriptBound]
    public void AddObject(GameObject obj)
    {
        var flow = Flow;
        if (flow != null) obj.transform.SetParent(flow.transform, false);
        var width = obj.transform is RectTransform rt ? rt.sizeDelta.x : 0f;
        var text = obj.GetComponentInChildren<Text>();
        if (text != null) width = Mathf.Max(width, MeasureText(text, 10f));
        if (width > 0 || RecordsEmptyObjects) childrens.Add(obj);
        if (width > 0) AdvanceRow(width);
    }

    /// <summary>Ends the current row with a filler that takes up the rest of it.</summary>
    [ScriptBound]
    public void AddNewLine()
    {
        var flow = Flow;
        var f = flow == null ? 0f : Mathf.Max(flow.WorkingRowWidth - flow.LastRowWidth - 0.001f, 0f);
        var filler = Pool.Take(RichTextPool.NewLineName);
        if (filler == null)
        {
            filler = new GameObject(RichTextPool.NewLineName, typeof(RectTransform));
        }
        var element = filler.GetComponent<LayoutElement>() ?? filler.AddComponent<LayoutElement>();
        element.preferredWidth = f;
        if (flow != null) filler.transform.SetParent(flow.transform, false);
        childrens.Add(filler);
    }

    /// <summary>Appends text, cutting it into items that fit the rows.</summary>
    [ScriptBound]
    public void AddText(string text)
    {
        if (string.IsNullOrEmpty(text) || textPrefab == null || textPrefab.font == null) return;
        rectTransform ??= transform as RectTransform;
        var flow = Flow;
        var font = textPrefab.font;
        var size = textPrefab.fontSize;
        var style = textPrefab.fontStyle;
        font.RequestCharactersInTexture(text, size, style);
        var working = flow == null ? 0f : flow.WorkingRowWidth;

        var segment = new StringBuilder();
        float segmentWidth = 0;
        string openContent = "", openName = "";

        void Reopen()
        {
            if (openName.Length > 0) segment.Append('<').Append(openContent).Append('>');
        }

        void Flush()
        {
            if (openName.Length > 0) segment.Append("</").Append(openName).Append('>');
            AddTextItem(segment.ToString(), segmentWidth);
            segment.Clear();
            segmentWidth = 0;
            lastRowWidth = 0;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush();
                AddNewLine();
                Reopen();
                continue;
            }
            if (c == '<' && i + 1 < text.Length)
            {
                var close = text.IndexOf('>', i + 1);
                // A "<" that no ">" follows is plain text, like every character after it.
                if (close > 0)
                {
                    if (text[i + 1] != '/')
                    {
                        openContent = text.Substring(i + 1, close - i - 1);
                        var eq = openContent.IndexOf('=');
                        openName = eq >= 0 ? openContent[..eq] : openContent;
                        segment.Append('<').Append(openContent).Append('>');
                    }
                    else
                    {
                        segment.Append("</").Append(text, i + 2, close - i - 2).Append('>');
                        openContent = "";
                        openName = "";
                    }
                    i = close;
                    continue;
                }
            }
            var advance = Advance(font, c, size, style);
            var available = working - lastRowWidth;
            if (Mathf.Abs(available) < FullRowTolerance)
            {
                lastRowWidth = 0;
                available = working;
            }
            if (available <= segmentWidth + advance)
            {
                Flush();
                Reopen();
            }
            segment.Append(c);
            segmentWidth += advance;
        }
        if (segment.Length > 0) AddTextItem(segment.ToString(), segmentWidth);
    }

    private static float Advance(Font font, char c, int size, FontStyle style)
    {
        if (font.GetCharacterInfo(c, out var info, size, style)) return info.advance;
        Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Can not get character info: {0}, {1}", c, string.Join(",", font.fontNames ?? [])));
        return font.GetAdvance(c, size, style);
    }

    /// <summary>The start value plus the advances of the text's characters, rich-text tags skipped.</summary>
    internal static float MeasureText(Text text, float start)
    {
        var font = text.font;
        var s = text.text;
        if (font == null || string.IsNullOrEmpty(s)) return start;
        font.RequestCharactersInTexture(s, text.fontSize, text.fontStyle);
        var width = start;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '<' && i + 1 < s.Length)
            {
                var close = s.IndexOf('>', i + 1);
                if (close > 0)
                {
                    i = close;
                    continue;
                }
            }
            width += Advance(font, s[i], text.fontSize, text.fontStyle);
        }
        return width;
    }

    private void AdvanceRow(float w)
    {
        var flow = Flow;
        if (flow == null) return;
        lastRowWidth += flow.spacing.x + w;
        if (lastRowWidth > flow.WorkingRowWidth) lastRowWidth = w;
    }

    private void AddTextItem(string segment, float width)
    {
        if (width <= 0 || segment.Length == 0) return;
        var item = Pool.Take(RichTextPool.TextItemName);
        var label = item == null ? null : item.GetComponent<Text>();
        if (item != null && label != null)
        {
            var rect = (RectTransform)item.transform;
            rect.sizeDelta = textPrefab!.rectTransform.sizeDelta;
            label.fontSize = textPrefab.fontSize;
            label.alignment = textPrefab.alignment;
            label.font = textPrefab.font;
        }
        else
        {
            label = Instantiate(textPrefab!, transform);
            item = label.gameObject;
            item.name = RichTextPool.TextItemName;
        }
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.text = segment;
        var flow = Flow;
        if (flow != null) item.transform.SetParent(flow.transform, false);
        childrens.Add(item);
        AdvanceRow(width);
    }
}
