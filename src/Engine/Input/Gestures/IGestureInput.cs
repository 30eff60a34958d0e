namespace Engine;

/// <summary>Where the gesture dispatcher reads fingers from: the mouse on the desktop, or a test.</summary>
public interface IGestureInput
{
    /// <summary>Adds every finger that is down in this frame (position in screen pixels, origin bottom left).</summary>
    void ReadContacts(List<GestureContact> contacts);

    /// <summary>A pinch that comes from no pair of fingers (the mouse wheel), in pixels; 0 when none.</summary>
    float ReadPinch(out Vector2 position);
}
