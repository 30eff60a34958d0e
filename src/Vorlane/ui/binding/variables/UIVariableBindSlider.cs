/*
 * Drives a Slider from a Float variable through two callbacks. OnValueInitialized writes the value
 * directly, while OnValueChanged stores targetValue and sets playingTween when tweenSpeed is
 * positive. Update then calls Step each frame, which moves the slider towards the target in the
 * way tweenType allows. The one-way modes reach a target behind them by running to the end of the
 * range and wrapping round.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Moves a slider to a Float variable: an initialised value jumps, a changed one is tweened at
/// <see cref="tweenSpeed"/> slider units per second (0 jumps too).
/// </summary>
[ScriptBound]
public class UIVariableBindSlider : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindSlider");

    public enum TweenType
    {
        IncreaseOnly = 0,
        DecreaseOnly = 1,
        DoubleWay = 2,
    }

    [VariableName(UIVariableType.Float)]
    [SerializeField] public string? valueBind;
    [ScriptBound]
    [SerializeField] public float tweenSpeed;
    [ScriptBound]
    [SerializeField] public TweenType tweenType = TweenType.IncreaseOnly;
    [SerializeField] public Slider? slider;

    [NonSerialized] public UIVariable? valueVariable;
    [NonSerialized] public float targetValue;
    [NonSerialized] public bool playingTween;

    [ScriptBound]
    public float TweenSpeed { get => tweenSpeed; set => tweenSpeed = value; }

    protected override void Awake()
    {
        base.Awake();
        slider = GetComponent<Slider>();
    }

    [ScriptBound]
    public override void BindVariables()
    {
        CheckUnbound(valueVariable, logger);
        valueVariable = BindVariable(valueBind, OnValueInitialized, OnValueChanged, logger);
        if (valueVariable != null)
            OnValueInitialized();
    }

    /// <summary>
    /// Passes the same two callbacks that BindVariables registered.
    /// </summary>
    [ScriptBound]
    public override void UnbindVariables() => UnbindVariable(ref valueVariable, OnValueInitialized, OnValueChanged);

    private Slider? Widget()
    {
        if (slider == null)
            slider = GetComponent<Slider>();
        return slider;
    }

    private void OnValueInitialized()
    {
        var s = Widget();
        if (s == null || valueVariable == null)
            return;
        targetValue = valueVariable.GetFloat();
        s.value = targetValue;
        // Cancels a tween in progress, so Step leaves the slider alone after the jump.
        playingTween = false;
    }

    private void OnValueChanged()
    {
        var s = Widget();
        if (s == null || valueVariable == null)
            return;
        if (tweenSpeed > 0f)
        {
            // Only the target is replaced; a change during a tween carries on from wherever the
            // slider stands.
            targetValue = valueVariable.GetFloat();
            playingTween = true;
        }
        else
        {
            OnValueInitialized();
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One tween step of dt seconds (scaled game time).</summary>
    internal void Step(float dt)
    {
        var s = slider;
        if (!playingTween || tweenSpeed <= 0f || s == null)
            return;
        float value = s.value;
        if (UINumberText.Approximately(value, targetValue))
            return;
        // Units for this frame: a speed of 0.5 with dt 0.02 moves the slider by 0.01.
        float step = tweenSpeed * dt;
        switch (tweenType)
        {
            case TweenType.IncreaseOnly:
                if (targetValue > value)
                {
                    MoveTowards(s, value, step);
                }
                else
                {
                    float next = value + step;
                    // Target lies below: keep rising, then restart at minValue, dropping the
                    // overshoot. With range 0 to 1, value 0.8, target 0.25 and step 0.15, the
                    // slider goes 0.95, 0, 0.15, then MoveTowards ends it at 0.25.
                    s.value = next >= s.maxValue ? s.minValue : next;
                }
                break;
            case TweenType.DecreaseOnly:
                if (targetValue < value)
                {
                    MoveTowards(s, value, step);
                }
                else
                {
                    float next = value - step;
                    // Mirror of the rising case: falls to minValue, then continues from maxValue
                    // down to the target.
                    s.value = next <= s.minValue ? s.maxValue : next;
                }
                break;
            default:
                MoveTowards(s, value, step);
                break;
        }
    }

    private void MoveTowards(Slider s, float value, float step)
    {
        float distance = Math.Abs(targetValue - value);
        // A step longer than the remaining distance lands exactly on the target and ends the
        // tween, so the slider does not swing past it and back.
        if (step > distance)
        {
            s.value = targetValue;
            playingTween = false;
        }
        else
        {
            s.value = value + (targetValue > value ? step : -step);
        }
    }
}
