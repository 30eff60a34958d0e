namespace Engine;

/// <summary>
/// What one gesture event tells its handlers: which finger, where it first touched and where it is now (screen
/// pixels, origin at the bottom-left corner), how far it has travelled, and for a pinch how much the spread changed.
/// Each event gets a record of its own, so a handler may keep it.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class Gesture
{
    /// <summary>The finger as the input numbers it; -1 for an event that belongs to no single finger (a pinch, or a
    /// cancel while nothing touched).</summary>
    public int fingerIndex { get; init; } = -1;

    /// <summary>Where the finger first touched the screen.</summary>
    public Vector2 startPosition { get; init; }

    /// <summary>Where the finger is now.</summary>
    public Vector2 position { get; init; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; init; }

    /// <summary>Movement since the touch began (position minus start position).</summary>
    public Vector2 swipeVector => position - startPosition;

    /// <summary>Change of the distance between two fingers this frame, in pixels (positive = spreading); for the
    /// mouse wheel, the wheel movement scaled to pixels.</summary>
    public float deltaPinch { get; init; }

    /// <summary>Fingers touching when the event was raised.</summary>
    public int touchCount { get; init; }

    /// <summary>Seconds (unscaled) since the finger first touched.</summary>
    public float actionTime { get; init; }

    /// <summary>Whether the finger has moved far enough to count as a swipe.</summary>
    public bool isSwiping { get; init; }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Gesture(finger {fingerIndex}, start {startPosition}, position {position}, pinch {deltaPinch})");
}
