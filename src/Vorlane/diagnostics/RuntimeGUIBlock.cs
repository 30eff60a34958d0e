using Engine;
using Engine.UI;

/// <summary>
/// The touch-blocking panel laid under an open developer window: the child "Block" of the scene object
/// "GameRoot/UILayer/RuntimeGUIBlock". It may be shown only while the developer GUI is open, so in every build it
/// stays off.
/// </summary>
public sealed class RuntimeGUIBlock
{
    internal const string BlockPath = "GameRoot/UILayer/RuntimeGUIBlock";

    private GameObject? gameObject;
    private bool isCanActiveBlock;
    private bool activeState;

    /// <summary>The panel's rectangle, or null when the scene has none.</summary>
    public RectTransform? Block { get; private set; }

    public void Init()
    {
        gameObject = GameObject.Find(BlockPath);
        if (gameObject == null)
            return;
        isCanActiveBlock = RuntimeGUIMgr.Instance.IsGUIOpening();
        gameObject.SetActive(isCanActiveBlock);
        activeState = isCanActiveBlock;
        Block = gameObject.transform.Find("Block") as RectTransform;
    }

    public void SetBlockActive(bool active)
    {
        if (Block == null || activeState == active)
            return;
        Block.gameObject.SetActive(active);
        activeState = active;
    }

    public void HideRect()
    {
        if (Block != null)
            SetBlockActive(false);
    }

    /// <summary>Lays the panel over a GUI rectangle (GUI y grows downwards, the panel's upwards).</summary>
    public void ShowRect(Rect rect, float scale)
    {
        if (!isCanActiveBlock || Block == null)
            return;
        SetBlockActive(true);
        Block.sizeDelta = new Vector2(rect.width, rect.height);
        Block.anchoredPosition = new Vector2(rect.x * scale, -(rect.y * scale));
        Block.localScale = new Vector3(scale, scale, scale);
    }
}
