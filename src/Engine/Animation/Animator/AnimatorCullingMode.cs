namespace Engine;

/// <summary>What an animator does in a frame in which no camera drew any renderer on its object or below it in the
/// frame before.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Animates as if seen.</summary>
    AlwaysAnimate = 0,

    /// <summary>Steps its state machines (times, transitions, state behaviours, events) but leaves the transforms.</summary>
    CullUpdateTransforms = 1,

    /// <summary>Does not step at all: its states and times wait where they are.</summary>
    CullCompletely = 2,
}
