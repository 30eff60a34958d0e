using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// An on-screen repair button for players whose cached content is damaged. Pressing it opens a confirmation box made
/// from a template; confirming deletes the cached script manifest and then either lets the scripts clear their caches
/// and restart (when they define <c>GameClearCacheRestart</c>), or unloads every bundle, deletes the script bundle
/// cache folder (its protected form when asset path protection is on) and restarts the game.
/// </summary>
[ScriptBound]
public class FixButtonComponent : MonoBehaviour
{
    private const string CacheFolder = "BundleCache";

    private static readonly Logger logger = LogSystem.GetLogger("FixButton");

    /// <summary>The button's image, set with the scene.</summary>
    [ScriptBound] [SerializeField] public Texture? image;

    /// <summary>The confirmation box template, with the children "Title", "Content", "ButtonOK/Text",
    /// "BtnCancel/Text" (texts) and "ButtonOK", "BtnCancel" (buttons).</summary>
    [ScriptBound] [SerializeField] public GameObject? prefab;

    /// <summary>Where the button is drawn (GUI coordinates).</summary>
    [ScriptBound] [SerializeField] public Rect rect;

    private bool showButton = true;
    private GameObject? messageBox;

    /// <summary>The live button, or none.</summary>
    [ScriptBound]
    public static FixButtonComponent? Instance { get; private set; }

    // The button lived on the previous host's scene object.
    static FixButtonComponent() => HostState.Register(() => Instance = null);

    /// <summary>The confirmation box once it was made.</summary>
    internal GameObject? MessageBox => messageBox;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
        if (messageBox != null)
            Destroy(messageBox);
    }

    protected override void OnGUI()
    {
        if (image == null || !showButton)
            return;
        Engine.Gui.ImmediateGui.BeginArea(rect);
        bool pressed = Engine.Gui.ImmediateGui.Button(new Rect(0, 0, image.width, image.height), image, Engine.Gui.GuiStyle.none);
        Engine.Gui.ImmediateGui.EndArea();
        if (pressed)
            OpenMessageBox();
    }

    [ScriptBound]
    public void Hide() => showButton = false;

    [ScriptBound]
    public void Show() => showButton = true;

    [ScriptBound]
    public void Destory() => Destroy(this);

    /// <summary>Moves the button to (x, y), keeping its size.</summary>
    [ScriptBound]
    public void SetOffset(float x, float y) => rect = new Rect(x, y, rect.width, rect.height);

    /// <summary>Shows the confirmation box, made from the template on first use.</summary>
    internal void OpenMessageBox()
    {
        if (messageBox == null)
        {
            if (prefab == null)
            {
                logger.LogError("[FixButton] no confirmation box template is set");
                return;
            }
            messageBox = Instantiate(prefab);
            DontDestroyOnLoad(messageBox);
            FillMessageBox(messageBox);
        }
        messageBox.SetActive(true);
    }

    private void FillMessageBox(GameObject box)
    {
        SetText(box, "Title", "Nhắc nhở");
        SetText(box, "Content", "Thao tác sẽ xóa dữ liệu đã lưu trong bộ nhớ cache và tải tài nguyên thiếu, xác nhận sửa?");
        SetText(box, "ButtonOK/Text", "Xác nhận");
        SetText(box, "BtnCancel/Text", "Hủy");
        Listen(box, "ButtonOK", OnConfirm);
        Listen(box, "BtnCancel", OnCancel);
    }

    private static void SetText(GameObject box, string path, string text)
    {
        var child = box.transform.Find(path);
        var widget = child != null ? child.GetComponent<Text>() : null;
        if (widget == null)
            logger.LogError("[FixButton] the confirmation box has no text \"{0}\"", path);
        else
            widget.text = text;
    }

    private static void Listen(GameObject box, string path, Action click)
    {
        var child = box.transform.Find(path);
        var button = child != null ? child.GetComponent<Button>() : null;
        if (button == null)
            logger.LogError("[FixButton] the confirmation box has no button \"{0}\"", path);
        else
            button.onClick.AddListener(() => click());
    }

    internal void OnCancel()
    {
        if (messageBox != null)
            messageBox.SetActive(false);
    }

    internal void OnConfirm()
    {
        try
        {
            DoFix();
        }
        catch (Exception e)
        {
            logger.LogError("[FixButton] DoFix Fail! {0}", e.Message);
        }
    }

    /// <summary>The repair: the cached script manifest goes, then the scripts or the button clear the rest and restart.</summary>
    public static void DoFix()
    {
        GameRoot.DelLuaCache();
        var root = GameRoot.Instance;
        if (root != null && root.LuaClearCache())
            return;

        AssetBundle.UnloadAllAssetBundles(true);
        // The script bundles are cached under the folder's protected name while path protection is on.
        RuntimeAssetHelper.DeleteDirectory(EncryptMgr.IsEncryptAsset() ? EncryptMgr.GetEncryptPath(CacheFolder) : CacheFolder);
        if (root != null)
            root.Restart();
    }
}
