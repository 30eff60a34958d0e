/*
 * Holds the toggles that registered themselves and settles which of them stays on. A toggle
 * turning on calls NotifyToggleOn, which turns the others off through their own setters; those may
 * consult AnyTogglesOn and allowSwitchOff in turn. EnsureValidState repairs the whole set when the
 * group starts or is enabled.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
[ScriptBound(AllPublic = true)]
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> toggles = new();

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_AllowSwitchOff;
#pragma warning restore IDE1006

    public bool allowSwitchOff { get => m_AllowSwitchOff; set => m_AllowSwitchOff = value; }
    protected override void Start()
    {
        EnsureValidState();
        base.Start();
    }

    protected override void OnEnable()
    {
        EnsureValidState();
        base.OnEnable();
    }

    private void ValidateToggleIsInGroup(Toggle toggle)
    {
        if (toggle == null || !toggles.Contains(toggle))
            throw new ArgumentException($"Toggle {toggle} is not part of ToggleGroup {this}");
    }

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ValidateToggleIsInGroup(toggle);
        // Works on a copy, as a change event may register or remove toggles, which would break a
        // loop over the list itself.
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    public void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    /// <summary>Without switch-off, one toggle must be on: the first is turned on, extra ones off.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count != 0)
        {
            toggles[0].isOn = true;
            NotifyToggleOn(toggles[0]);
        }
        // The list is fixed here because turning toggles off changes what ActiveToggles yields.
        // With off, on, on in registration order, the second stays on and the third is turned off.
        var active = ActiveToggles().ToList();
        if (active.Count > 1)
        {
            var firstActive = GetFirstActiveToggle()!;
            foreach (var t in active)
            {
                if (t == firstActive) continue;
                t.isOn = false;
            }
        }
    }

    public bool AnyTogglesOn() => toggles.Exists(x => x.isOn);

    /// <summary>
    /// Filtered anew on each enumeration, in registration order; active here means on, not enabled.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(x => x.isOn);

    public Toggle? GetFirstActiveToggle() => ActiveToggles().FirstOrDefault();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var oldAllowSwitchOff = allowSwitchOff;
        // Switch-off is allowed for the duration; otherwise Toggle.Set could turn the last toggle
        // back on.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = oldAllowSwitchOff;
    }
}
