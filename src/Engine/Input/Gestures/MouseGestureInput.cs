namespace Engine;

/// <summary>The desktop's gestures: the left mouse button is finger 0 and the wheel is a pinch.</summary>
[ScriptBound(AllPublic = true)]
public sealed class MouseGestureInput : IGestureInput
{
    /// <summary>Pixels of pinch for one notch of the wheel.</summary>
    public float wheelPinchPixels { get; set; } = 20f;

    public void ReadContacts(List<GestureContact> contacts)
    {
        if (Input.GetMouseButton(0)) contacts.Add(new GestureContact(0, Input.mousePosition));
    }

    public float ReadPinch(out Vector2 position)
    {
        position = Input.mousePosition;
        return Input.mouseScrollDelta.y * wheelPinchPixels;
    }
}
