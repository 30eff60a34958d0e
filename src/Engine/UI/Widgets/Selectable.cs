/*
 * Tracks pointer, press and selection flags for a widget and shows the state they add up to. Event
 * handlers set a flag and call EvaluateAndTransitionToSelectionState, while property setters call
 * OnSetProperty; both pass currentSelectionState to DoStateTransition, which applies the tint,
 * sprite or trigger and then raises stateTransitioned. OnEnable and OnDisable add and remove the
 * widget in a shared static list, which FindSelectable scans to pick the target of a move event. A
 * subclass that overrides either of them must call the base, or the widget is missing from
 * navigation or lingers in it.
 */
namespace Engine.UI;

/// <summary>
/// Base of the interactive widgets: whether it can be used (its own flag and every canvas group above), its visual
/// state (normal, highlighted, pressed, selected, disabled) from pointer and selection events, and the transition
/// that shows the state on its target graphic (a colour tint, a sprite swap or an animation trigger).
/// </summary>
[ScriptBound(AllPublic = true)]
public class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    /// <summary>The visual states (the first four keep the numbers that stored layouts and hooks use).</summary>
    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3, Selected = 4 }

    /// <summary>
    /// Holds the enabled widgets in the order they were enabled; OnEnable adds and OnDisable
    /// removes. FindSelectable loops over it directly, so nothing called in that loop may enable or
    /// disable a widget.
    /// </summary>
    private static readonly List<Selectable> selectables = new();

    // The selectables are the previous host's components.
    static Selectable() => HostState.Register(selectables.Clear);

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Navigation m_Navigation = Navigation.defaultNavigation;
    [SerializeField] private Transition m_Transition = Transition.ColorTint;
    [SerializeField] private ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    [SerializeField] private SpriteState m_SpriteState;
    [SerializeField] private AnimationTriggers m_AnimationTriggers = new();
    [SerializeField] private bool m_Interactable = true;
    [SerializeField] private Graphic? m_TargetGraphic;
#pragma warning restore IDE1006
    /// <summary>
    /// Result of the last walk in OnCanvasGroupChanged, kept so that IsInteractable needn't climb
    /// the hierarchy on each call.
    /// </summary>
    private bool groupsAllowInteraction = true;
    /// <summary>
    /// True between a completed OnEnable and the matching OnDisable; it keeps a repeated call from
    /// listing the widget twice.
    /// </summary>
    private bool enableCalled;

    private bool isPointerInside { get; set; }
    private bool isPointerDown { get; set; }
    private bool hasSelection { get; set; }

    /// <summary>
    /// Returns a fresh copy on each read, so a caller may enable or disable widgets while looping
    /// over it. Use allSelectableCount when only the number is needed, as it copies nothing.
    /// </summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => selectables.ToArray();
    public static int allSelectableCount => selectables.Count;

    public Navigation navigation { get => m_Navigation; set { m_Navigation = value; OnSetProperty(); } }
    public Transition transition { get => m_Transition; set { if (m_Transition == value) return; m_Transition = value; OnSetProperty(); } }
    public ColorBlock colors { get => m_Colors; set { if (m_Colors == value) return; m_Colors = value; OnSetProperty(); } }
    public SpriteState spriteState { get => m_SpriteState; set { if (m_SpriteState.Equals(value)) return; m_SpriteState = value; OnSetProperty(); } }
    public AnimationTriggers animationTriggers { get => m_AnimationTriggers; set { m_AnimationTriggers = value; OnSetProperty(); } }
    public Graphic? targetGraphic { get => m_TargetGraphic; set { if (ReferenceEquals(m_TargetGraphic, value)) return; m_TargetGraphic = value; OnSetProperty(); } }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            // A widget that can't be used must not keep the selection. m_Interactable is already
            // false here, so an OnDeselect call caused by this only clears its flag, and the
            // disabled look comes from OnSetProperty below.
            if (!m_Interactable && EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject)
                EventSystem.current.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    /// <summary>The target graphic as an image (for sprite swaps).</summary>
    public Image? image { get => m_TargetGraphic as Image; set => m_TargetGraphic = value; }

    /// <summary>Raised after every visual state change with the new state's number (normal 0, highlighted 1, pressed 2, disabled 3, selected 4).</summary>
    public event Action<int>? stateTransitioned;

    protected override void Awake()
    {
        // A graphic that was already assigned wins; otherwise one on the same object is taken, and
        // the field may stay null, in which case tints and sprite swaps do nothing.
        if (m_TargetGraphic == null) m_TargetGraphic = GetComponent<Graphic>();
    }

    /// <summary>
    /// Reused for each level of the walk below to avoid allocating a list per call.
    /// </summary>
    private readonly List<CanvasGroup> canvasGroupCache = new();

    /// <summary>
    /// Walks from this object up to the root. An enabled group that isn't interactable forbids use
    /// and ends the walk; a group with ignoreParentGroups ends it too, so a forbidding group higher
    /// up no longer counts.
    /// </summary>
    protected internal override void OnCanvasGroupChanged()
    {
        var groupAllowInteraction = true;
        for (var t = transform; t != null; t = t.parent)
        {
            t.GetComponents(canvasGroupCache);
            var shouldBreak = false;
            foreach (var g in canvasGroupCache)
            {
                if (g.enabled && !g.interactable) { groupAllowInteraction = false; shouldBreak = true; }
                if (g.ignoreParentGroups) shouldBreak = true;
            }
            // Checked after the inner loop, so the groups on one object are all looked at before
            // the walk stops.
            if (shouldBreak) break;
        }
        // The state is shown again only when the answer changed, which spares restarting a fade
        // for unrelated group changes.
        if (groupAllowInteraction != groupsAllowInteraction)
        {
            groupsAllowInteraction = groupAllowInteraction;
            OnSetProperty();
        }
    }

    /// <summary>Usable: its own flag is set and no canvas group above forbids interaction.</summary>
    public virtual bool IsInteractable() => groupsAllowInteraction && m_Interactable;

    /// <summary>
    /// An animation writes the fields without going through the setters, so the look is refreshed
    /// here.
    /// </summary>
    protected internal override void OnDidApplyAnimationProperties() => OnSetProperty();

    protected override void OnEnable()
    {
        if (enableCalled) return;
        base.OnEnable();
        selectables.Add(this);
        // The event system may have selected this object before it was enabled, in which case the
        // flag has to be caught up.
        if (EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject) hasSelection = true;
        isPointerDown = false;
        // Starts from "allowed" and lets the walk correct it, since groups may have changed while
        // the widget was disabled.
        groupsAllowInteraction = true;
        OnCanvasGroupChanged();
        // Instant, so the widget appears in its state at once instead of fading in from an earlier
        // tint.
        DoStateTransition(currentSelectionState, true);
        enableCalled = true;
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        // A new parent brings a different chain of canvas groups.
        OnCanvasGroupChanged();
    }

    protected override void OnDisable()
    {
        if (!enableCalled) return;
        selectables.Remove(this);
        // Drops the flags, because pointer exit, pointer up or deselect may not arrive while
        // disabled, and a stale flag would show after the next enable.
        InstantClearState();
        base.OnDisable();
        enableCalled = false;
    }

    /// <summary>
    /// Shows the current state again after a setting changed. Unlike
    /// EvaluateAndTransitionToSelectionState it also runs when the widget isn't usable, which is
    /// how the disabled look gets shown.
    /// </summary>
    private void OnSetProperty() => DoStateTransition(currentSelectionState, false);

    /// <summary>
    /// Several flags can be set at once, so the order decides: disabled, pressed, selected,
    /// highlighted, normal. A hovered button that a click has selected shows Pressed while held and
    /// Selected on release, not Highlighted.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>
    /// Puts the target back to a neutral look: white tint, no override sprite, normal trigger. It
    /// bypasses DoStateTransition, so stateTransitioned isn't raised.
    /// </summary>
    protected virtual void InstantClearState()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (m_Transition)
        {
            case Transition.ColorTint: StartColorTween(Color.white, true); break;
            case Transition.SpriteSwap: DoSpriteSwap(null); break;
            case Transition.Animation: TriggerAnimation(m_AnimationTriggers.normalTrigger); break;
        }
    }

    /// <summary>Shows a state on the target graphic; derived widgets extend it (a subclass may react after the base).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Setters also run on inactive objects; nothing is shown then, and OnEnable applies the
        // state later.
        if (!gameObject.activeInHierarchy) return;
        Color tintColor;
        Sprite? transitionSprite;
        string triggerName;
        switch (state)
        {
            case SelectionState.Normal: tintColor = m_Colors.normalColor; transitionSprite = null; triggerName = m_AnimationTriggers.normalTrigger; break;
            case SelectionState.Highlighted: tintColor = m_Colors.highlightedColor; transitionSprite = m_SpriteState.highlightedSprite; triggerName = m_AnimationTriggers.highlightedTrigger; break;
            case SelectionState.Pressed: tintColor = m_Colors.pressedColor; transitionSprite = m_SpriteState.pressedSprite; triggerName = m_AnimationTriggers.pressedTrigger; break;
            case SelectionState.Selected: tintColor = m_Colors.selectedColor; transitionSprite = m_SpriteState.selectedSprite; triggerName = m_AnimationTriggers.selectedTrigger; break;
            case SelectionState.Disabled: tintColor = m_Colors.disabledColor; transitionSprite = m_SpriteState.disabledSprite; triggerName = m_AnimationTriggers.disabledTrigger; break;
            default: tintColor = Color.black; transitionSprite = null; triggerName = string.Empty; break;
        }
        switch (m_Transition)
        {
            // The multiplier scales all four channels, alpha included: with 2, a channel of 0.4
            // becomes 0.8.
            case Transition.ColorTint: StartColorTween(tintColor * m_Colors.colorMultiplier, instant); break;
            case Transition.SpriteSwap: DoSpriteSwap(transitionSprite); break;
            case Transition.Animation: TriggerAnimation(triggerName); break;
        }
        // Raised even with Transition.None, and also when the state is the same as before, since
        // setters repeat the transition. Listeners should not take each call as a change.
        stateTransitioned?.Invoke((int)state);
    }

    private void StartColorTween(Color targetColor, bool instant)
    {
        if (m_TargetGraphic == null) return;
        m_TargetGraphic.CrossFadeColor(targetColor, instant ? 0f : m_Colors.fadeDuration, true, true);
    }

    private void DoSpriteSwap(Sprite? newSprite)
    {
        // Null when the target graphic is missing or is another kind of graphic; the swap then
        // does nothing. A null sprite removes the override.
        if (image == null) return;
        image.overrideSprite = newSprite;
    }

    /// <summary>Raised with the trigger name of each animation transition (an animator component listens).</summary>
    public event Action<string>? animationTriggered;

    protected virtual void TriggerAnimation(string triggername)
    {
        // An empty trigger name is skipped, so a state without a trigger leaves the animation as
        // it was.
        if (m_Transition != Transition.Animation || string.IsNullOrEmpty(triggername)) return;
        animationTriggered?.Invoke(triggername);
    }

    /// <summary>
    /// Uses the same precedence as currentSelectionState: a press or a selection hides the
    /// highlight.
    /// </summary>
    protected bool IsHighlighted() => IsActive() && IsInteractable() && isPointerInside && !isPointerDown && !hasSelection;
    protected bool IsPressed() => IsActive() && IsInteractable() && isPointerDown;

    private void EvaluateAndTransitionToSelectionState()
    {
        // The handlers have already stored their flag by now, so nothing is lost: once the widget
        // becomes usable again, OnSetProperty or OnEnable shows the state from the up-to-date
        // flags.
        if (!IsActive() || !IsInteractable()) return;
        DoStateTransition(currentSelectionState, false);
    }

    // ---- navigation ------------------------------------------------------------------------------------------------

    /// <summary>The nearest usable selectable in a world direction from this one's edge.</summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        // A zero direction stays zero, gives each candidate a dot of 0 and so finds nothing.
        dir = dir.normalized;
        var localDir = Quaternion.Inverse(transform.rotation) * dir;
        // Distances are measured from the edge facing the direction, not from the centre, so the
        // size of a wide widget doesn't count as distance.
        var pos = transform.TransformPoint(GetPointOnRectEdge(transform as RectTransform, localDir));
        var maxScore = float.NegativeInfinity;
        Selectable? bestPick = null;
        foreach (var sel in selectables)
        {
            if (sel == this || sel == null) continue;
            // Navigation mode None takes a widget out as a target as well as a starting point.
            if (!sel.IsInteractable() || sel.navigation.mode == Navigation.Mode.None) continue;
            var selRect = sel.transform as RectTransform;
            var selCenter = selRect != null ? (Vector3)selRect.rect.center : Vector3.zero;
            var myVector = sel.transform.TransformPoint(selCenter) - pos;
            var dot = Vector3.Dot(dir, myVector);
            // Skips candidates behind the edge point or exactly sideways from it.
            if (dot <= 0) continue;
            // Equals the cosine of the angle divided by the distance, so near and well-aligned
            // widgets win. Going right, a target at (100, 0) scores 100 / 10000 = 0.01, while one
            // at (60, 30) scores 60 / 4500 = 0.013 and is picked. On a tie the widget enabled
            // earlier stays.
            var score = dot / myVector.sqrMagnitude;
            if (score > maxScore) { maxScore = score; bestPick = sel; }
        }
        return bestPick;
    }

    private static Vector3 GetPointOnRectEdge(RectTransform? rect, Vector2 dir)
    {
        if (rect == null) return Vector3.zero;
        // Dividing by the larger component pushes the direction out to the border of a square:
        // (0.6, 0.8) becomes (0.75, 1). On a 200 by 100 rect that is 75 across and 50 up from the
        // centre, a point on the top edge. A zero direction is left alone and yields the centre.
        if (dir != Vector2.zero) dir /= MathF.Max(MathF.Abs(dir.x), MathF.Abs(dir.y));
        dir = rect.rect.center + Vector2.Scale(rect.rect.size, dir * 0.5f);
        return dir;
    }

    /// <summary>
    /// The direction is turned by the widget's rotation, so left means the widget's own left. The
    /// same holds for the other three.
    /// </summary>
    public virtual Selectable? FindSelectableOnLeft() => FindOn(m_Navigation.selectOnLeft, Navigation.Mode.Horizontal, transform.rotation * Vector3.left);
    public virtual Selectable? FindSelectableOnRight() => FindOn(m_Navigation.selectOnRight, Navigation.Mode.Horizontal, transform.rotation * Vector3.right);
    public virtual Selectable? FindSelectableOnUp() => FindOn(m_Navigation.selectOnUp, Navigation.Mode.Vertical, transform.rotation * Vector3.up);
    public virtual Selectable? FindSelectableOnDown() => FindOn(m_Navigation.selectOnDown, Navigation.Mode.Vertical, transform.rotation * Vector3.down);

    private Selectable? FindOn(Selectable? explicitTarget, Navigation.Mode axis, Vector3 dir)
    {
        // In explicit mode the assigned target is final: an empty one means no move, with no
        // search as a fallback.
        if (m_Navigation.mode == Navigation.Mode.Explicit) return explicitTarget;
        // Modes are bit flags, so a mode with both the horizontal and the vertical bit searches on
        // both axes.
        if ((m_Navigation.mode & axis) != 0) return FindSelectable(dir);
        return null;
    }

    private void Navigate(AxisEventData eventData, Selectable? sel)
    {
        // Assigning selectedObject moves the selection. With no target or an inactive one, the
        // selection stays where it is.
        if (sel != null && sel.IsActive()) eventData.selectedObject = sel.gameObject;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        switch (eventData.moveDir)
        {
            case MoveDirection.Right: Navigate(eventData, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(eventData, FindSelectableOnUp()); break;
            case MoveDirection.Left: Navigate(eventData, FindSelectableOnLeft()); break;
            case MoveDirection.Down: Navigate(eventData, FindSelectableOnDown()); break;
        }
    }

    // ---- pointer and selection -------------------------------------------------------------------------------------

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selecting comes before the press flag is set, so the last state shown is Pressed. With
        // navigation mode None a press still shows, but doesn't take the selection.
        if (IsInteractable() && navigation.mode != Navigation.Mode.None && EventSystem.current != null)
            EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Cleared even if the widget became unusable during the press, so it doesn't return stuck
        // in Pressed.
        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // Leaving while the button is held still shows Pressed, because the press outranks the
        // hover.
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        // Stored even when the widget is inactive or unusable; only the display waits.
        hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>Makes this the selected object of the current event system.</summary>
    public virtual void Select()
    {
        // A call made while the event system is in the middle of changing the selection is
        // dropped, not queued.
        if (EventSystem.current == null || EventSystem.current.alreadySelecting) return;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }
}
