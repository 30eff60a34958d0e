namespace Engine;

/// <summary>Waits the given number of scaled seconds (it follows the time scale; a time scale of 0 waits forever).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }

    public float seconds { get; }
}
