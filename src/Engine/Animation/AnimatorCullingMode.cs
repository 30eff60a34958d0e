namespace Engine;

/// <summary>Whether an animator keeps animating while nothing of it is seen. The engine has no visibility test for
/// animated hierarchies, so every mode animates; the setting is kept for the code and templates that choose it.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate = 0,
    CullUpdateTransforms = 1,
    CullCompletely = 2,
}
