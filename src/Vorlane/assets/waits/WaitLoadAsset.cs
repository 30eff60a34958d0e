using Engine;

namespace Vorlane;

/// <summary>
/// Base of the asset waits that the asset manager steps once per frame (<see cref="Update"/>) until they answer false;
/// a routine waits on <see cref="KeepWaiting"/>, which only reads state.
/// </summary>
public abstract class WaitLoadAsset : CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>One frame's work; true while the wait must be stepped again.</summary>
    public abstract bool Update();

    public string? Error { get; protected set; }

    /// <summary>Ends the wait with an error (its step failed).</summary>
    internal void Fail(string error) => Error = error;

    public override bool keepWaiting => KeepWaiting;
}
