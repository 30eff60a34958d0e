/*
 * Keeps a list of options and the index of the chosen one, and mirrors that option on the caption.
 * Show prepares the template once, copies it, fills the copy with one item per option and puts a
 * blocker behind it. A toggled item leads to OnSelectItem, which sets the value, raises the change
 * event and then calls Hide. The dropdown field doubles as the open flag, and the items list is
 * kept in option order so that an item's position gives its option index.
 */
namespace Engine.UI;

/// <summary>
/// A selectable that shows the chosen option of a list and, when clicked, opens the list (a copy of its template)
/// above everything, behind which a full-screen blocker closes it again. Picking an option sets the value and raises
/// the change event. Derived widgets hook the list's creation and destruction.
/// </summary>
[ScriptBound(AllPublic = true)]
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    [Serializable]
    public class OptionData
    {
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
        public OptionData(Sprite image) { this.image = image; }
        /// <summary>
        /// Takes a nullable image, unlike the image-only constructor, so a text option can be built
        /// whether or not it has a picture.
        /// </summary>
        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
        [SerializeField] private string? m_Text;
        [SerializeField] private Sprite? m_Image;
#pragma warning restore IDE1006
        public string? text { get => m_Text; set => m_Text = value; }
        public Sprite? image { get => m_Image; set => m_Image = value; }
    }

    public class DropdownEvent : UIEvent<int> { }

    // The open list sits this far above every canvas, and its blocker just below it.
    private const int KListSortingOrder = 30000;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectTransform? m_Template;
    /// <summary>
    /// Index into m_Options. It can point past the end when the list shrinks, so RefreshShownValue
    /// clamps it on reading instead of trusting it.
    /// </summary>
    [SerializeField] private int m_Value;
    [SerializeField] private List<OptionData> m_Options = new();
#pragma warning restore IDE1006
    private GameObject? dropdown;
    private GameObject? blocker;
    /// <summary>
    /// Items of the open list, where position i belongs to option i. Empty while the list is
    /// closed.
    /// </summary>
    private readonly List<DropdownItem> items = new();
    /// <summary>
    /// While false, the next Show runs SetupTemplate again; it turns true only when the template
    /// has passed the checks there.
    /// </summary>
    private bool validTemplate;

    /// <summary>The hidden list that an opened list is copied from.</summary>
    public RectTransform? template
    {
        get => m_Template;
        set
        {
            m_Template = value;
            // A new template has not been checked or given its item, canvas and raycaster yet, so
            // the next Show must set it up.
            validTemplate = false;
            // Hidden at once when no list is open, since the template serves only as a source for
            // copies.
            if (m_Template != null && dropdown == null) m_Template.gameObject.SetActive(false);
            RefreshShownValue();
        }
    }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Graphic? m_CaptionText;
#pragma warning restore IDE1006
    public Graphic? captionText { get => m_CaptionText; set => m_CaptionText = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Image? m_CaptionImage;
#pragma warning restore IDE1006
    public Image? captionImage { get => m_CaptionImage; set => m_CaptionImage = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    /// <summary>
    /// Read together with m_ItemImage by SetupTemplate, which hands both to the template's item; a
    /// change after a successful setup takes effect when the template is assigned again.
    /// </summary>
    [SerializeField] private Graphic? m_ItemText;
#pragma warning restore IDE1006
    public Graphic? itemText { get => m_ItemText; set => m_ItemText = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Image? m_ItemImage;
#pragma warning restore IDE1006
    public Image? itemImage { get => m_ItemImage; set => m_ItemImage = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_AlphaFadeSpeed = 0.15f;
#pragma warning restore IDE1006
    public float alphaFadeSpeed { get => m_AlphaFadeSpeed; set => m_AlphaFadeSpeed = value; }
    public List<OptionData> options
    {
        // Hands out the live list. Editing it in place leaves the caption as it was until
        // RefreshShownValue is called.
        get => m_Options;
        // Copies the entries into the widget's own list, so later changes to the caller's list
        // have no effect here. Null leaves no options.
        set { m_Options.Clear(); if (value != null) m_Options.AddRange(value); RefreshShownValue(); }
    }

    public DropdownEvent onValueChanged { get; set; } = new();

    public int value { get => m_Value; set => Set(value); }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int value, bool sendCallback = true)
    {
        // An empty option list leaves nothing to choose, and Clamp would throw because its upper
        // bound would be -1.
        if (value == m_Value || m_Options.Count == 0) return;
        // An index out of range moves to the nearest option: with three options, 7 becomes 2 and
        // -1 becomes 0.
        m_Value = Math.Clamp(value, 0, m_Options.Count - 1);
        RefreshShownValue();
        if (sendCallback) onValueChanged.Invoke(m_Value);
    }

    public bool IsExpanded => dropdown != null;

    protected override void Awake()
    {
        base.Awake();
        // An image without a sprite is switched off so that no blank rectangle shows on the
        // caption.
        if (captionImage != null) captionImage.enabled = captionImage.sprite != null;
        if (m_Template != null) m_Template.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // Closes the list without going through Hide, because Hide also selects this widget, which
        // is unwanted while it is being disabled.
        ImmediateDestroyDropdownList();
        if (this.blocker != null) DestroyBlocker(this.blocker);
        this.blocker = null;
        base.OnDisable();
    }

    /// <summary>Shows the current option's text and image on the caption.</summary>
    public void RefreshShownValue()
    {
        // Clamps for display only and leaves m_Value alone: a value of 4 with three options shows
        // option 2. With no options, an empty entry clears the caption.
        var data = m_Options.Count > 0 ? m_Options[Math.Clamp(m_Value, 0, m_Options.Count - 1)] : new OptionData();
        // Any graphic can be assigned as caption; one that is not a text element is skipped.
        if (captionText is ITextElement text) text.text = data.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = data.image;
            captionImage.enabled = captionImage.sprite != null;
        }
    }

    /// <summary>
    /// Appends to the existing options and keeps the chosen index; the caption is refreshed because
    /// the first options added may now be the ones shown.
    /// </summary>
    public void AddOptions(List<OptionData> options) { m_Options.AddRange(options); RefreshShownValue(); }
    public void AddOptions(List<string> options) { foreach (var o in options) m_Options.Add(new OptionData(o)); RefreshShownValue(); }
    public void AddOptions(List<Sprite> options) { foreach (var o in options) m_Options.Add(new OptionData(o)); RefreshShownValue(); }

    public void ClearOptions()
    {
        m_Options.Clear();
        // Goes back to the first index without raising the change event.
        m_Value = 0;
        RefreshShownValue();
    }

    private void SetupTemplate()
    {
        validTemplate = false;
        if (m_Template == null)
        {
            Debug.LogError("The dropdown template is not assigned. The template needs to be assigned and must have a child GameObject with a Toggle component serving as the item.", this);
            return;
        }
        var templateGo = m_Template.gameObject;
        // Active only while it is searched and equipped; the failing and the succeeding path both
        // hide it again.
        templateGo.SetActive(true);
        var itemToggle = m_Template.GetComponentInChildren<Toggle>();
        validTemplate = true;
        // The toggle must sit below the template root, because the copies of the item are placed
        // beside it, under its parent.
        if (itemToggle == null || itemToggle.transform == m_Template)
        {
            validTemplate = false;
            Debug.LogError("The dropdown template is not valid. The template must have a child GameObject with a Toggle component serving as the item.", m_Template);
        }
        else if (itemToggle.transform.parent is not RectTransform)
        {
            // Show casts the item's parent to RectTransform to size the content, so any other
            // parent is refused here.
            validTemplate = false;
            Debug.LogError("The dropdown template is not valid. The child GameObject with a Toggle component (the item) must have a RectTransform on its parent.", m_Template);
        }
        if (!validTemplate) { templateGo.SetActive(false); return; }

        // Reuses an item component already on the toggle, so a repeated setup does not add a
        // second one. Show later finds the item in each copied list through this component.
        var item = itemToggle!.gameObject.GetComponent<DropdownItem>() ?? itemToggle.gameObject.AddComponent<DropdownItem>();
        item.text = itemText;
        item.image = itemImage;
        item.toggle = itemToggle;
        item.rectTransform = (RectTransform)itemToggle.transform;

        var popupCanvas = templateGo.GetComponent<Canvas>() ?? templateGo.AddComponent<Canvas>();
        // The template gets its own canvas with its own sorting, so every copy draws above the
        // rest of the interface wherever it sits in the hierarchy.
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = KListSortingOrder;
        // The list has its own canvas and therefore needs its own raycaster for its items to
        // receive clicks.
        if (templateGo.GetComponent<GraphicRaycaster>() == null) templateGo.AddComponent<GraphicRaycaster>();
        if (templateGo.GetComponent<CanvasGroup>() == null) templateGo.AddComponent<CanvasGroup>();
        templateGo.SetActive(false);
        validTemplate = true;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();
    public virtual void OnSubmit(BaseEventData eventData) => Show();
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list of options (nothing when not usable, already open or without a valid template).</summary>
    public void Show()
    {
        // A second Show while the list is open would lose track of the first list, so it does
        // nothing.
        if (!IsActive() || !IsInteractable() || dropdown != null) return;
        var rootCanvas = FindRootCanvas();
        if (rootCanvas == null) return;
        // Setup may fail and leave the flag false; it has then logged the reason, and the list
        // stays closed.
        if (!validTemplate) { SetupTemplate(); if (!validTemplate) return; }

        // The template is shown just for the copying and hidden again near the end of this method.
        m_Template!.gameObject.SetActive(true);
        m_Template.GetComponent<Canvas>()!.sortingLayerID = rootCanvas.sortingLayerID;
        dropdown = CreateDropdownList(m_Template.gameObject);
        dropdown.name = "Dropdown List";
        dropdown.SetActive(true);
        var dropdownRectTransform = (RectTransform)dropdown.transform;
        // The copy goes next to the template and keeps its local placement, so it opens where the
        // template was laid out.
        dropdownRectTransform.SetParent(m_Template.parent, false);

        // Must run before any option is added, while the copied template item is the only item in
        // the list.
        var itemTemplate = dropdown.GetComponentInChildren<DropdownItem>(true)!;
        var content = (RectTransform)itemTemplate.rectTransform!.parent!;
        itemTemplate.gameObject.SetActive(true);

        var itemHeight = itemTemplate.rectTransform.rect.height;
        this.items.Clear();
        for (var i = 0; i < m_Options.Count; ++i)
        {
            var data = m_Options[i];
            var item = AddItem(data, m_Value == i, itemTemplate, this.items);
            // The item is already in the items list at this point, so skipping one without a
            // toggle does not shift the indices of those after it.
            if (item?.toggle == null) continue;
            // Set before the listener is added; otherwise marking the current option would count
            // as a pick and close the list at once.
            item.toggle.isOn = m_Value == i;
            var captured = item.toggle;
            item.toggle.onValueChanged.AddListener(_ => OnSelectItem(captured));
            // Selecting the current option makes keyboard or pad navigation start from it.
            if (item.toggle.isOn) item.toggle.Select();
        }

        // The content is as tall as its items; the items stack from the top.
        var sizeDelta = content.sizeDelta;
        // Uses the number of items made: with a height of 20 and three items the content is 60
        // tall.
        sizeDelta.y = itemHeight * this.items.Count;
        content.sizeDelta = sizeDelta;
        for (var i = 0; i < this.items.Count; i++)
        {
            var rt = this.items[i].rectTransform!;
            // Anchors and pivot go to the top edge so that the offset below counts down from
            // there: with a height of 20, item 2 sits at -40.
            rt.anchorMin = new Vector2(rt.anchorMin.x, 1);
            rt.anchorMax = new Vector2(rt.anchorMax.x, 1);
            rt.pivot = new Vector2(rt.pivot.x, 1);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, -itemHeight * i);
        }

        var group = dropdown.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1f;
        m_Template.gameObject.SetActive(false);
        // The template item has served its purpose and would otherwise appear as an extra row.
        itemTemplate.gameObject.SetActive(false);
        // Comes last because CreateBlocker reads the sorting values from the canvas of the open
        // list.
        this.blocker = CreateBlocker(rootCanvas);
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? root = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            // Keeps overwriting while climbing, so the outermost active canvas wins; null means
            // there is none, and Show gives up.
            if (c != null && c.isActiveAndEnabled) root = c;
        }
        return root;
    }

    /// <summary>Makes the full-screen object behind the open list that closes it when clicked.</summary>
    protected virtual GameObject CreateBlocker(Canvas rootCanvas)
    {
        var blocker = new GameObject("Blocker", typeof(RectTransform));
        var blockerRect = (RectTransform)blocker.transform;
        blockerRect.SetParent(rootCanvas.transform, false);
        // Anchors at opposite corners with no extra size stretch the blocker over the whole root
        // canvas.
        blockerRect.anchorMin = Vector3.zero;
        blockerRect.anchorMax = Vector3.one;
        blockerRect.sizeDelta = Vector2.zero;
        var blockerCanvas = blocker.AddComponent<Canvas>();
        blockerCanvas.overrideSorting = true;
        var dropdownCanvas = dropdown!.GetComponent<Canvas>()!;
        blockerCanvas.sortingLayerID = dropdownCanvas.sortingLayerID;
        // One below the list: 29999 against 30000, so the list's items get clicks first and the
        // blocker takes those that miss them.
        blockerCanvas.sortingOrder = dropdownCanvas.sortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        var blockerImage = blocker.AddComponent<Image>();
        // Invisible, but the image is still there as a target for the raycaster, so clicks outside
        // the list reach the button.
        blockerImage.color = Color.clear;
        var blockerButton = blocker.AddComponent<Button>();
        blockerButton.onClick.AddListener(Hide);
        return blocker;
    }

    protected virtual void DestroyBlocker(GameObject blocker) => Destroy(blocker);

    /// <summary>Makes the open list from the template (a copy of it by default).</summary>
    protected virtual GameObject CreateDropdownList(GameObject template) => Instantiate(template);

    protected virtual void DestroyDropdownList(GameObject dropdownList) => Destroy(dropdownList);

    protected virtual DropdownItem CreateItem(DropdownItem itemTemplate) => Instantiate(itemTemplate);

    /// <summary>
    /// Called for each item before the list itself is destroyed. The default does nothing because
    /// the items go away with the list they are children of.
    /// </summary>
    protected virtual void DestroyItem(DropdownItem item) { }

    private DropdownItem? AddItem(OptionData data, bool selected, DropdownItem itemTemplate, List<DropdownItem> items)
    {
        var item = CreateItem(itemTemplate);
        item.rectTransform!.SetParent(itemTemplate.rectTransform!.parent, false);
        item.gameObject.SetActive(true);
        // The number is the count before this item is added, so the first row is "Item 0",
        // followed by its text if it has any.
        item.gameObject.name = "Item " + items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + (data.text != null ? ": " + data.text : "");
        // Clears whatever state was copied from the template; Show then turns on the one that
        // matches the value.
        if (item.toggle != null) item.toggle.isOn = false;
        if (item.text is ITextElement text) text.text = data.text ?? "";
        if (item.image != null)
        {
            item.image.sprite = data.image;
            item.image.enabled = item.image.sprite != null;
        }
        items.Add(item);
        return item;
    }

    /// <summary>Closes the open list.</summary>
    public void Hide()
    {
        if (dropdown != null)
        {
            // The item hook runs while the list still exists, so an override can still use the
            // item's surroundings.
            foreach (var item in this.items) if (item != null) DestroyItem(item);
            this.items.Clear();
            DestroyDropdownList(dropdown);
            dropdown = null;
        }
        if (this.blocker != null) DestroyBlocker(this.blocker);
        this.blocker = null;
        // Returns the selection to the dropdown, as it was probably on an item that is now gone.
        // This happens even if no list was open.
        Select();
    }

    private void ImmediateDestroyDropdownList()
    {
        if (dropdown == null) return;
        foreach (var item in this.items) if (item != null) DestroyItem(item);
        this.items.Clear();
        DestroyDropdownList(dropdown);
        dropdown = null;
    }

    private void OnSelectItem(Toggle toggle)
    {
        // Clicking the option already chosen switches its toggle off; it is put back on without
        // notifying, which would call this method again, and the click still closes the list.
        if (!toggle.isOn) toggle.SetIsOnWithoutNotify(true);
        var selectedIndex = -1;
        for (var i = 0; i < this.items.Count; i++)
            if (this.items[i].toggle == toggle) { selectedIndex = i; break; }
        // No match means the items were already cleared, for instance by an earlier close.
        if (selectedIndex < 0) return;
        // Change handlers run here, while the list is still open; picking the current option
        // raises nothing.
        value = selectedIndex;
        Hide();
    }
}
