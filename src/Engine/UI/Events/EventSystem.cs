/*
 * Runs one event system per frame, the first in a static list of enabled ones. Tick places the
 * root canvases, lists this object's active modules again, updates each, chooses the one to run
 * and calls its Process. RaycastAll gathers and sorts hits from the registered ray casters, while
 * SetSelectedGameObject moves the selection and may be reached through event data too. Enabling
 * adds a system at the end of the list and disabling takes it out, so another can become current.
 */
namespace Engine.UI;

/// <summary>
/// Runs the UI's input: each frame the active input module on this object turns input into pointer and selection
/// events. Keeps the selected object, ray-casts through every active ray caster and sorts their hits front-most
/// first. The first enabled event system is the current one.
/// </summary>
[ScriptBound(AllPublic = true)]
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> eventSystems = new();

    // The event systems are the previous host's components.
    static EventSystem() => HostState.Register(eventSystems.Clear);

    /// <summary>
    /// Rebuilt by UpdateModules and holds active modules only. Its order matters: Tick takes the
    /// first that qualifies.
    /// </summary>
    private readonly List<BaseInputModule> systemInputModules = new();
    private BaseInputModule? currentInputModuleValue;
    private GameObject? currentSelected;
    private BaseEventData? dummyData;

    public static EventSystem? current
    {
        get
        {
            // Reading also prunes entries that compare as null, so the first one left can be used.
            eventSystems.RemoveAll(e => e == null);
            return eventSystems.Count > 0 ? eventSystems[0] : null;
        }
        set
        {
            if (value == null) return;
            var index = eventSystems.IndexOf(value);
            // Only a listed, thus enabled, system can be made current; any other is ignored. The
            // rest keep their order: choosing C in A, B, C gives C, A, B.
            if (index < 0) return;
            eventSystems.RemoveAt(index);
            eventSystems.Insert(0, value);
        }
    }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_SendNavigationEvents = true;
#pragma warning restore IDE1006

    public bool sendNavigationEvents { get => m_SendNavigationEvents; set => m_SendNavigationEvents = value; }
    /// <summary>How far (in pixels) a pressed pointer moves before a drag begins.</summary>
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_PixelDragThreshold = 10;
#pragma warning restore IDE1006
    public int pixelDragThreshold { get => m_PixelDragThreshold; set => m_PixelDragThreshold = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private GameObject? m_FirstSelectedGameObject;
#pragma warning restore IDE1006
    public GameObject? firstSelectedGameObject { get => m_FirstSelectedGameObject; set => m_FirstSelectedGameObject = value; }
    public BaseInputModule? currentInputModule => currentInputModuleValue;
    public GameObject? currentSelectedGameObject => currentSelected;
    /// <summary>
    /// True only while SetSelectedGameObject runs, including its deselect and select handlers.
    /// </summary>
    public bool alreadySelecting { get; private set; }
    public bool isFocused { get; set; } = true;

    public void UpdateModules()
    {
        GetComponents(systemInputModules);
        // Goes backwards so that a removal does not shift an entry not yet checked.
        for (var i = systemInputModules.Count - 1; i >= 0; i--)
            if (!systemInputModules[i].IsActive()) systemInputModules.RemoveAt(i);
    }

    private BaseEventData baseEventDataCache => dummyData ??= new BaseEventData(this);

    /// <summary>Selects an object: the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer)
    {
        // A handler that selects something during a selection is refused here; otherwise the inner
        // change would be overwritten or reported out of order by the outer one.
        if (alreadySelecting)
        {
            Debug.LogError("Attempting to select " + selected + "while already selecting an object.");
            return;
        }
        alreadySelecting = true;
        try
        {
            // Selecting the same object again sends nothing. The finally block still lifts the
            // guard on this return, and also when an exception passes through.
            if (selected == currentSelected) return;
            pointer ??= baseEventDataCache;
            ExecuteEvents.Execute(currentSelected, pointer, ExecuteEvents.deselectHandler);
            // Changed between the two events: deselect handlers still read the old object as
            // selected, select handlers the new one.
            currentSelected = selected;
            ExecuteEvents.Execute(currentSelected, pointer, ExecuteEvents.selectHandler);
        }
        finally { alreadySelecting = false; }
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, baseEventDataCache);

    /// <summary>
    /// A negative result puts lhs in front. Each test decides only when the two values differ,
    /// otherwise the next one is asked.
    /// </summary>
    private static int RaycastComparer(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.module != rhs.module)
        {
            var lhsEventCamera = lhs.module!.eventCamera;
            var rhsEventCamera = rhs.module!.eventCamera;
            // The camera with the higher depth comes first: depths 2 and 5 return 1, which puts
            // lhs behind. When either side has no camera, the priorities below decide.
            if (lhsEventCamera != null && rhsEventCamera != null && lhsEventCamera.depth != rhsEventCamera.depth)
                return lhsEventCamera.depth < rhsEventCamera.depth ? 1 : -1;
            // Uses CompareTo because the priorities default to int.MinValue, where a subtraction
            // could overflow.
            if (lhs.module.sortOrderPriority != rhs.module.sortOrderPriority)
                return rhs.module.sortOrderPriority.CompareTo(lhs.module.sortOrderPriority);
            if (lhs.module.renderOrderPriority != rhs.module.renderOrderPriority)
                return rhs.module.renderOrderPriority.CompareTo(lhs.module.renderOrderPriority);
        }
        if (lhs.sortingLayer != rhs.sortingLayer) return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        if (lhs.sortingOrder != rhs.sortingOrder) return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        // Depths are compared only between hits whose ray casters share a root; for others the
        // test is passed over.
        if (lhs.depth != rhs.depth && lhs.module!.rootRaycaster == rhs.module!.rootRaycaster) return rhs.depth.CompareTo(lhs.depth);
        // Here the smaller value wins, unlike the tests above: the nearer hit comes first.
        if (lhs.distance != rhs.distance) return lhs.distance.CompareTo(rhs.distance);
        // List.Sort does not keep the order of equal items, so the index settles full ties.
        return lhs.index.CompareTo(rhs.index);
    }

    /// <summary>Every hit of every active ray caster at the pointer, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        // This is the live list, not a copy. Walking it by index tolerates a ray caster
        // registering meanwhile, where an enumerator would throw.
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

    /// <summary>
    /// False while no module has been made current.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId) => currentInputModuleValue != null && currentInputModuleValue.IsPointerOverGameObject(pointerId);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!eventSystems.Contains(this)) eventSystems.Add(this);
    }

    protected override void OnDisable()
    {
        // Clearing the module makes the first Tick after enabling again choose and activate one
        // afresh.
        if (currentInputModuleValue != null) { currentInputModuleValue.DeactivateModule(); currentInputModuleValue = null; }
        eventSystems.Remove(this);
        base.OnDisable();
    }

    private void TickModules()
    {
        // Reaches each listed module, not only the current one, before the choice is made.
        foreach (var m in systemInputModules) if (m != null) m.UpdateModule();
    }

    protected override void Update() => Tick();

    /// <summary>One frame of input processing (the frame step; tests may call it directly).</summary>
    public void Tick()
    {
        // Other enabled systems stay idle until they come first in the list.
        if (current != this) return;
        Canvas.PlaceRootCanvases();
        UpdateModules();
        TickModules();
        var changedModule = false;
        foreach (var module in systemInputModules)
        {
            // The first supported module that asks to be active wins. The break applies even if it
            // is current already, so a later one cannot take over. If none asks, the current
            // module stays.
            if (module.IsModuleSupported() && module.ShouldActivateModule())
            {
                if (currentInputModuleValue != module) { ChangeEventModule(module); changedModule = true; }
                break;
            }
        }
        if (currentInputModuleValue == null)
        {
            // Nothing is current and no module asked, so the first supported one is taken without
            // asking ShouldActivateModule.
            foreach (var module in systemInputModules)
            {
                if (module.IsModuleSupported()) { ChangeEventModule(module); changedModule = true; break; }
            }
        }
        // Process runs once either way, so a newly activated module handles input in the same
        // frame.
        if (!changedModule && currentInputModuleValue != null) currentInputModuleValue.Process();
        else if (changedModule && currentInputModuleValue != null) currentInputModuleValue.Process();
    }

    private void ChangeEventModule(BaseInputModule module)
    {
        if (currentInputModuleValue == module) return;
        // The old module is deactivated before the new one is activated, and currentInputModule
        // still gives the old one during both calls.
        currentInputModuleValue?.DeactivateModule();
        module?.ActivateModule();
        currentInputModuleValue = module;
    }

    public override string ToString() => $"Selected: {currentSelectedGameObject}\n{currentInputModuleValue}";
}
