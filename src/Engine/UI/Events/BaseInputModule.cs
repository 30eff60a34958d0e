/*
 * Gives input modules what they share: the input they read, choosing a hit, turning an axis vector
 * into a direction, and sending exit and enter as the pointer crosses the hierarchy. Enabling or
 * disabling a module makes the event system on its object list its modules again. That system then
 * calls UpdateModule on each listed module and Process on the current one. The event data from the
 * two Get methods is one object per kind and module, so its contents hold only until the next
 * call.
 */
namespace Engine.UI;

/// <summary>
/// Turns input into events for the event system on the same object. The active module processes once per frame
/// from the event system's frame step.
/// </summary>
[RequireComponent(typeof(EventSystem))]
[ScriptBound(AllPublic = true)]
public abstract class BaseInputModule : UIBehaviour
{
    protected List<RaycastResult> m_RaycastResultCache = new();
    private AxisEventData? axisEventData;
    private EventSystem? eventSystemValue;
    private BaseEventData? baseEventData;
    private BaseInput? inputOverrideValue;
    private static readonly BaseInput defaultInput = new();

    /// <summary>The input read: the override when set, else the engine's input.</summary>
    public BaseInput input => inputOverrideValue ?? defaultInput;

    public BaseInput? inputOverride { get => inputOverrideValue; set => inputOverrideValue = value; }

    /// <summary>
    /// Looked up on first use, so it can be read before OnEnable has run.
    /// </summary>
    protected EventSystem eventSystem => eventSystemValue ??= GetComponent<EventSystem>()!;

    protected override void OnEnable()
    {
        base.OnEnable();
        eventSystemValue = GetComponent<EventSystem>();
        eventSystemValue?.UpdateModules();
    }

    protected override void OnDisable()
    {
        eventSystemValue?.UpdateModules();
        base.OnDisable();
    }

    public abstract void Process();

    /// <summary>
    /// Expects candidates sorted front-most first, as EventSystem.RaycastAll leaves them. When none
    /// has an object, a blank result comes back.
    /// </summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        foreach (var c in candidates)
            if (c.gameObject != null) return c;
        return new RaycastResult();
    }

    protected static MoveDirection DetermineMoveDirection(float x, float y) => DetermineMoveDirection(x, y, 0.6f);

    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone)
    {
        // Compares squared lengths. With the default 0.6, (0.3, 0.5) gives 0.34 against 0.36 and
        // counts as no move.
        if (new Vector2(x, y).sqrMagnitude < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        // A tie lands here, so (0.5, 0.5) is Up, not Right.
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    protected static GameObject? FindCommonRoot(GameObject? g1, GameObject? g2)
    {
        if (g1 == null || g2 == null) return null;
        // Climbs from g1, itself included, and looks for each step in g2's chain, so the first
        // match is the nearest shared ancestor. If g1 is g2's parent, g1 is returned.
        for (var t1 = g1.transform; t1 != null; t1 = t1.parent)
            for (var t2 = g2.transform; t2 != null; t2 = t2.parent)
                if (t1 == t2) return t1.gameObject;
        return null;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered, below their common root.</summary>
    protected void HandlePointerExitAndEnter(PointerEventData currentPointerData, GameObject? newEnterTarget)
    {
        if (newEnterTarget == null || currentPointerData.pointerEnter == null)
        {
            // With one end missing there is no common root to stop at, so all hovered objects get
            // exit. The copy lets a handler change the list during the loop.
            foreach (var h in currentPointerData.hovered.ToArray()) ExecuteEvents.Execute(h, currentPointerData, ExecuteEvents.pointerExitHandler);
            currentPointerData.hovered.Clear();
            if (newEnterTarget == null) { currentPointerData.pointerEnter = null; return; }
        }
        if (currentPointerData.pointerEnter == newEnterTarget && newEnterTarget != null) return;

        var commonRoot = FindCommonRoot(currentPointerData.pointerEnter, newEnterTarget);
        if (currentPointerData.pointerEnter != null)
        {
            for (var t = currentPointerData.pointerEnter.transform; t != null; t = t.parent)
            {
                // The common root and its ancestors stay hovered: going from A/B/C to A/B/D, only
                // C gets exit and only D gets enter.
                if (commonRoot != null && commonRoot.transform == t) break;
                ExecuteEvents.Execute(t.gameObject, currentPointerData, ExecuteEvents.pointerExitHandler);
                currentPointerData.hovered.Remove(t.gameObject);
            }
        }
        // Set between the two walks, so exit handlers still see the old target and enter handlers
        // the new one.
        currentPointerData.pointerEnter = newEnterTarget;
        if (newEnterTarget != null)
        {
            // Without a common root this climbs to the top. Moving from a child to its parent
            // sends no enter, as the parent is itself the root.
            for (var t = newEnterTarget.transform; t != null && t.gameObject != commonRoot; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, currentPointerData, ExecuteEvents.pointerEnterHandler);
                currentPointerData.hovered.Add(t.gameObject);
            }
        }
    }

    protected virtual AxisEventData GetAxisEventData(float x, float y, float moveDeadZone)
    {
        axisEventData ??= new AxisEventData(eventSystem);
        // The object is reused, so the used flag from the last move must be cleared.
        axisEventData.Reset();
        axisEventData.moveVector = new Vector2(x, y);
        axisEventData.moveDir = DetermineMoveDirection(x, y, moveDeadZone);
        return axisEventData;
    }

    protected virtual BaseEventData GetBaseEventData()
    {
        baseEventData ??= new BaseEventData(eventSystem);
        baseEventData.Reset();
        return baseEventData;
    }

    /// <summary>Whether the pointer (-1 the mouse, else a finger id) is over an object of the UI.</summary>
    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    public virtual bool ShouldActivateModule() => enabled && gameObject.activeInHierarchy;
    public virtual void DeactivateModule() { }
    public virtual void ActivateModule() { }
    public virtual void UpdateModule() { }
    public virtual bool IsModuleSupported() => true;
}
