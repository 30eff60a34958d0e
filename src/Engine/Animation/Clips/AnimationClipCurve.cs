namespace Engine;

/// <summary>
/// One curve of a clip: the object it animates, by its transform path relative to the animated root ("" is the root
/// itself, "Hips/Spine" a descendant), the component type that carries the value, and the value's name. A
/// <see cref="Transform"/> takes "localPosition.x|y|z", "localRotation.x|y|z|w", "localEulerAngles.x|y|z" and
/// "localScale.x|y|z"; any other component a float, int or bool field or property by its name.
/// </summary>
public sealed record AnimationClipCurve(string path, Type type, string propertyName, AnimationCurve curve);
