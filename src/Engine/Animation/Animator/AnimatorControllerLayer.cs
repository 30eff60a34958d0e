namespace Engine;

/// <summary>
/// One layer of a controller: its own state machine (states, the default state, transitions from any state) and its
/// weight. A higher layer's pose overrides those below it in proportion to its weight; the first layer always counts
/// in full.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public string name { get; set; } = "Base Layer";

    public float defaultWeight { get; set; } = 1f;

    public List<AnimatorState> states { get; } = new();

    /// <summary>The state the layer starts in (the first state when none is named).</summary>
    public string defaultState { get; set; } = "";

    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var s = new AnimatorState { name = name, motion = motion };
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination, float duration = 0f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }
}
