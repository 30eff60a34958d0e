namespace Engine;

/// <summary>
/// Fingers that a test (or a script driving the game by itself) puts down, moves and lifts by hand. The dispatcher
/// sees the state as it stands at its next frame; a pinch amount is seen once.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class SyntheticGestureInput : IGestureInput
{
    private readonly SortedDictionary<int, Vector2> fingers = new();
    private float pinch;
    private Vector2 pinchPosition;

    /// <summary>Puts a finger down at a screen point, or moves it there when it is already down.</summary>
    public void Touch(int finger, Vector2 position)
    {
        if (finger < 0) throw new ArgumentOutOfRangeException(nameof(finger), "A finger index is 0 or more.");
        fingers[finger] = position;
    }

    public void Touch(int finger, float x, float y) => Touch(finger, new Vector2(x, y));

    /// <summary>Moves a finger that is down; a finger that is not down is left alone.</summary>
    public void Move(int finger, Vector2 position)
    {
        if (fingers.ContainsKey(finger)) fingers[finger] = position;
    }

    public void Move(int finger, float x, float y) => Move(finger, new Vector2(x, y));

    public void Lift(int finger) => fingers.Remove(finger);

    public void LiftAll() => fingers.Clear();

    /// <summary>A wheel-like pinch of this many pixels at a point, seen at the next frame.</summary>
    public void Pinch(float pixels, Vector2 position)
    {
        this.pinch += pixels;
        pinchPosition = position;
    }

    public bool IsDown(int finger) => fingers.ContainsKey(finger);

    public void ReadContacts(List<GestureContact> contacts)
    {
        foreach (var (finger, position) in fingers) contacts.Add(new GestureContact(finger, position));
    }

    public float ReadPinch(out Vector2 position)
    {
        position = pinchPosition;
        var pinch = this.pinch;
        this.pinch = 0f;
        return pinch;
    }
}
