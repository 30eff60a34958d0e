namespace Engine;

/// <summary>
/// What a curve or a clip does outside its keys. The integer codes are those stored in curve text and clip documents:
/// <see cref="Once"/> and <see cref="Clamp"/> share a code.
/// </summary>
public enum WrapMode
{
    /// <summary>The owner's own setting; for a curve, the same as clamping.</summary>
    Default = 0,
    /// <summary>Holds the end value (a clip played once stops at its end).</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Holds the end value for ever (a clip keeps sampling its last frame).</summary>
    ClampForever = 8,
}
