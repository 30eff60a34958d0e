/*
 * Keeps an on/off state, fades a graphic to match and reports changes. Clicks, submits,
 * assignments and animations end in Set, which stores the state, lets an active group correct it,
 * then plays the fade and raises the event. The toggle is registered with its group only while
 * enabled, and the group calls back into the other toggles to turn them off.
 */
namespace Engine.UI;

/// <summary>An on/off selectable: a click flips it; in a group, turning one on turns the others off.</summary>
[ScriptBound(AllPublic = true)]
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public class ToggleEvent : UIEvent<bool> { }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ToggleGroup? m_Group;
    [SerializeField] private bool m_IsOn;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ToggleTransition m_ToggleTransition = ToggleTransition.Fade;
#pragma warning restore IDE1006

    public ToggleTransition toggleTransition { get => m_ToggleTransition; set => m_ToggleTransition = value; }
    /// <summary>The check mark shown while on.</summary>
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Graphic? m_Graphic;
#pragma warning restore IDE1006
    public Graphic? graphic { get => m_Graphic; set => m_Graphic = value; }
    public ToggleEvent onValueChanged { get; set; } = new();

    public ToggleGroup? group
    {
        get => m_Group;
        set { SetToggleGroup(value, true); PlayEffect(true); }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        // Passing null leaves the group, and false keeps m_Group, so OnEnable can join it again.
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    protected internal override void OnDidApplyAnimationProperties()
    {
        if (graphic != null)
        {
            // An animation writes m_IsOn directly, so the previous state is taken from the
            // graphic's alpha. The field is put back first because Set ignores an unchanged value:
            // with alpha 0 and m_IsOn true, it becomes false, then Set(true) runs the group and
            // event steps.
            var oldValue = !Mathf.Approximately(graphic.canvasRenderer.GetColor().a, 0);
            if (m_IsOn != oldValue)
            {
                m_IsOn = oldValue;
                Set(!oldValue);
            }
        }
        base.OnDidApplyAnimationProperties();
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        if (m_Group != null) m_Group.UnregisterToggle(this);
        if (setMemberValue) m_Group = newGroup;
        // Registration must precede the notification, which throws for a toggle outside the group.
        if (newGroup != null && IsActive()) newGroup.RegisterToggle(this);
        if (newGroup != null && isOn && IsActive()) newGroup.NotifyToggleOn(this);
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value);
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool sendCallback = true)
    {
        if (m_IsOn == value) return;
        // Stored before the group is asked, because the group reads isOn. Turning off the last
        // toggle that is on, with switch-off not allowed, finds none on and puts this one back to
        // true; the event is then still raised, with true.
        m_IsOn = value;
        if (m_Group != null && m_Group.isActiveAndEnabled && IsActive())
        {
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(m_IsOn);
    }

    private void PlayEffect(bool instant)
    {
        if (graphic == null) return;
        graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected override void Start() => PlayEffect(true);

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}
