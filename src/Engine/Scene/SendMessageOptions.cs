namespace Engine;

/// <summary>Whether a message that no component receives is reported.</summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
