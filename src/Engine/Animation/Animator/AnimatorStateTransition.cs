namespace Engine;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold and, with an exit time,
/// when the source state's normalised time reaches that exit time (below 1: at that point of every loop; from 1 on:
/// once that absolute point is reached); a transition with neither never fires. It then blends into the destination
/// over its duration (seconds, or with <see cref="hasFixedDuration"/> off, a fraction of the source state's length),
/// starting the destination at its normalised <see cref="offset"/>. Triggers it tests are reset as it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destinationState { get; set; } = "";

    public List<AnimatorCondition> conditions { get; } = new();

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    public float duration { get; set; }

    public bool hasFixedDuration { get; set; } = true;

    public float offset { get; set; }

    /// <summary>For an any-state transition: whether it may fire while its destination is already playing.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
