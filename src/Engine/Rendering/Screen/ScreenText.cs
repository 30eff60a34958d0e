namespace Engine;

/// <summary>A line of text drawn on the screen in the GUI pass, at a pixel position from the top left (for diagnostics
/// and demos; the scripts can set it).</summary>
[ScriptBound(AllPublic = true)]
public sealed class ScreenText : MonoBehaviour
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string _text = "";
    [SerializeField] private Vector2 _position = new(10f, 10f);
    [SerializeField] private int _fontSize = 20;
    [SerializeField] private Color _color = Color.white;
#pragma warning restore IDE1006

    private ScreenText() { }

    public string text { get => _text; set => _text = value ?? ""; }
    public Vector2 position { get => _position; set => _position = value; }
    public int fontSize { get => _fontSize; set => _fontSize = Math.Max(1, value); }
    public Color color { get => _color; set => _color = value; }

    protected override void OnGUI()
    {
        ScreenOverlay.Label(new Rect(_position.x, _position.y, Screen.width, _fontSize * 1.5f), _text, new ScreenTextStyle { fontSize = _fontSize, textColor = _color });
    }
}
