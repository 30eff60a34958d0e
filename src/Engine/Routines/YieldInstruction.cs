namespace Engine;

/// <summary>Base of the engine's wait objects that a routine can yield.</summary>
public class YieldInstruction
{
}
