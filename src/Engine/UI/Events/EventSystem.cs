namespace Engine.UI;

/// <summary>
/// Runs the UI's input: each frame the active input module on this object turns input into pointer and selection
/// events. Keeps the selected object, ray-casts through every active ray caster and sorts their hits front-most
/// first. The first enabled event system is the current one.
/// </summary>
[ScriptBound(AllPublic = true)]
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> s_EventSystems = new();

    // The event systems are the previous host's components.
    static EventSystem() => HostState.Register(s_EventSystems.Clear);

    private readonly List<BaseInputModule> m_SystemInputModules = new();
    private BaseInputModule? m_CurrentInputModule;
    private GameObject? m_CurrentSelected;
    private BaseEventData? m_DummyData;

    public static EventSystem? current
    {
        get
        {
            s_EventSystems.RemoveAll(e => e == null);
            return s_EventSystems.Count > 0 ? s_EventSystems[0] : null;
        }
        set
        {
            if (value == null) return;
            var index = s_EventSystems.IndexOf(value);
            if (index < 0) return;
            s_EventSystems.RemoveAt(index);
            s_EventSystems.Insert(0, value);
        }
    }

    [SerializeField] private bool m_SendNavigationEvents = true;

    public bool sendNavigationEvents { get => m_SendNavigationEvents; set => m_SendNavigationEvents = value; }
    /// <summary>How far (in pixels) a pressed pointer moves before a drag begins.</summary>
    [SerializeField] private int m_PixelDragThreshold = 10;
    public int pixelDragThreshold { get => m_PixelDragThreshold; set => m_PixelDragThreshold = value; }
    [SerializeField] private GameObject? m_FirstSelectedGameObject;
    public GameObject? firstSelectedGameObject { get => m_FirstSelectedGameObject; set => m_FirstSelectedGameObject = value; }
    public BaseInputModule? currentInputModule => m_CurrentInputModule;
    public GameObject? currentSelectedGameObject => m_CurrentSelected;
    public bool alreadySelecting { get; private set; }
    public bool isFocused { get; set; } = true;

    public void UpdateModules()
    {
        GetComponents(m_SystemInputModules);
        for (var i = m_SystemInputModules.Count - 1; i >= 0; i--)
            if (!m_SystemInputModules[i].IsActive()) m_SystemInputModules.RemoveAt(i);
    }

    private BaseEventData baseEventDataCache => m_DummyData ??= new BaseEventData(this);

    /// <summary>Selects an object: the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer)
    {
        if (alreadySelecting)
        {
            Debug.LogError("Attempting to select " + selected + "while already selecting an object.");
            return;
        }
        alreadySelecting = true;
        try
        {
            if (selected == m_CurrentSelected) return;
            pointer ??= baseEventDataCache;
            ExecuteEvents.Execute(m_CurrentSelected, pointer, ExecuteEvents.deselectHandler);
            m_CurrentSelected = selected;
            ExecuteEvents.Execute(m_CurrentSelected, pointer, ExecuteEvents.selectHandler);
        }
        finally { alreadySelecting = false; }
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, baseEventDataCache);

    private static int RaycastComparer(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.module != rhs.module)
        {
            var lhsEventCamera = lhs.module!.eventCamera;
            var rhsEventCamera = rhs.module!.eventCamera;
            if (lhsEventCamera != null && rhsEventCamera != null && lhsEventCamera.depth != rhsEventCamera.depth)
                return lhsEventCamera.depth < rhsEventCamera.depth ? 1 : -1;
            if (lhs.module.sortOrderPriority != rhs.module.sortOrderPriority)
                return rhs.module.sortOrderPriority.CompareTo(lhs.module.sortOrderPriority);
            if (lhs.module.renderOrderPriority != rhs.module.renderOrderPriority)
                return rhs.module.renderOrderPriority.CompareTo(lhs.module.renderOrderPriority);
        }
        if (lhs.sortingLayer != rhs.sortingLayer) return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        if (lhs.sortingOrder != rhs.sortingOrder) return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        if (lhs.depth != rhs.depth && lhs.module!.rootRaycaster == rhs.module!.rootRaycaster) return rhs.depth.CompareTo(lhs.depth);
        if (lhs.distance != rhs.distance) return lhs.distance.CompareTo(rhs.distance);
        return lhs.index.CompareTo(rhs.index);
    }

    /// <summary>Every hit of every active ray caster at the pointer, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var modules = BaseRaycaster.GetRaycasters();
        for (var i = 0; i < modules.Count; ++i)
        {
            var module = modules[i];
            if (module == null || !module.IsActive()) continue;
            module.Raycast(eventData, raycastResults);
        }
        raycastResults.Sort(RaycastComparer);
    }

    /// <summary>Whether the pointer (-1 the mouse, else a finger id) is over an object of the UI.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerInputModule.kMouseLeftId);

    public bool IsPointerOverGameObject(int pointerId) => m_CurrentInputModule != null && m_CurrentInputModule.IsPointerOverGameObject(pointerId);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!s_EventSystems.Contains(this)) s_EventSystems.Add(this);
    }

    protected override void OnDisable()
    {
        if (m_CurrentInputModule != null) { m_CurrentInputModule.DeactivateModule(); m_CurrentInputModule = null; }
        s_EventSystems.Remove(this);
        base.OnDisable();
    }

    private void TickModules()
    {
        foreach (var m in m_SystemInputModules) if (m != null) m.UpdateModule();
    }

    protected override void Update() => Tick();

    /// <summary>One frame of input processing (the frame step; tests may call it directly).</summary>
    public void Tick()
    {
        if (current != this) return;
        Canvas.PlaceRootCanvases();
        UpdateModules();
        TickModules();
        var changedModule = false;
        foreach (var module in m_SystemInputModules)
        {
            if (module.IsModuleSupported() && module.ShouldActivateModule())
            {
                if (m_CurrentInputModule != module) { ChangeEventModule(module); changedModule = true; }
                break;
            }
        }
        if (m_CurrentInputModule == null)
        {
            foreach (var module in m_SystemInputModules)
            {
                if (module.IsModuleSupported()) { ChangeEventModule(module); changedModule = true; break; }
            }
        }
        if (!changedModule && m_CurrentInputModule != null) m_CurrentInputModule.Process();
        else if (changedModule && m_CurrentInputModule != null) m_CurrentInputModule.Process();
    }

    private void ChangeEventModule(BaseInputModule module)
    {
        if (m_CurrentInputModule == module) return;
        m_CurrentInputModule?.DeactivateModule();
        module?.ActivateModule();
        m_CurrentInputModule = module;
    }

    public override string ToString() => $"Selected: {currentSelectedGameObject}\n{m_CurrentInputModule}";
}
