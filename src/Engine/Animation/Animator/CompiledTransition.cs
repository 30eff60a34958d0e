namespace Engine;

/// <summary>A transition with its destination and its conditions' parameters found.</summary>
internal sealed class CompiledTransition
{
    public CompiledTransition(AnimatorStateTransition source, int destination, CompiledCondition[] conditions)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
    }

    public AnimatorStateTransition Source { get; }
    public int Destination { get; }
    public CompiledCondition[] Conditions { get; }
}
