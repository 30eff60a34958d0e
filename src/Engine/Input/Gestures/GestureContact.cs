namespace Engine;

/// <summary>One finger down in this frame, as a gesture input reports it.</summary>
public readonly record struct GestureContact(int fingerIndex, Vector2 position);
