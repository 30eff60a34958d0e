/*
 * Hands the predicate's answer on as keepWaiting, so a routine yielding it resumes at the first
 * false answer.
 */
namespace Engine;

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) { this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }

    public override bool keepWaiting => this.predicate();
}
