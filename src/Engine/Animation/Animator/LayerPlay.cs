namespace Engine;

/// <summary>One layer as an animator plays it: its states, where it is, the transition under way and a requested play.</summary>
internal sealed class LayerPlay
{
    public LayerPlay(string name, float weight, CompiledState[] states, int defaultState)
    {
        Name = name;
        Weight = weight;
        States = states;
        DefaultState = defaultState;
        Current = new StatePlay(defaultState, 0f);
    }

    public string Name { get; }
    public float Weight { get; set; }
    public CompiledState[] States { get; }
    public int DefaultState { get; }
    public CompiledTransition[] AnyState { get; set; } = [];

    public StatePlay Current;
    public StatePlay Next;
    public bool InTransition;
    public float Elapsed;
    public float Duration;
    /// <summary>Whether the current state has been entered (its behaviours told).</summary>
    public bool Entered;

    /// <summary>A play or cross-fade asked for since the last evaluation: state, start time, fade seconds (0: at once).</summary>
    public (int state, float time, float fade, bool keepTime)? Request;

    /// <summary>Back to the default state, not yet entered.</summary>
    public void Reset(float weight)
    {
        Weight = weight;
        Current = new StatePlay(DefaultState, 0f);
        InTransition = false;
        Entered = false;
        Request = null;
    }
}
