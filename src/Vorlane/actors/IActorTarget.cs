using Engine;

/// <summary>Where an actor's current target is read.</summary>
public interface IActorTarget
{
    /// <summary>The current target, none when the actor has none.</summary>
    Transform? Target { get; }
}
