namespace Engine;

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate) { _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }

    public override bool keepWaiting => _predicate();
}
