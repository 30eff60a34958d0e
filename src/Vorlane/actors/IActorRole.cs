/// <summary>Whether an actor is the one the player controls; its sounds are never limited.</summary>
public interface IActorRole
{
    bool IsMainRole { get; }
}
