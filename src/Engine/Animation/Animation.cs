namespace Engine;

/// <summary>
/// The legacy clip player: clips by name, each played through its <see cref="AnimationState"/>.
/// </summary>
public sealed class Animation : Behaviour
{
}
