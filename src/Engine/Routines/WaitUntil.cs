/*
 * Negates the predicate for keepWaiting, so a routine yielding it goes on without a pause if the
 * predicate is already true.
 */
namespace Engine;

/// <summary>Waits until the condition is true.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) { this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }

    public override bool keepWaiting => !this.predicate();
}
