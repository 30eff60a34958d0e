namespace Engine;

/// <summary>Where the current state of keys and pointer comes from (a window, or a test).</summary>
public interface IInputBackend
{
    /// <summary>Reads the device state for the frame that starts.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);

    /// <summary>False when certainly no key is down (lets the frame skip asking key by key); true when unsure.</summary>
    bool AnyKeyDown { get; }

    /// <summary>Mouse button 0 (left), 1 (right), 2 (middle).</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>Whether the last poll saw the key go down, even when it is up again by now (a tap quicker than a
    /// frame).</summary>
    bool WasKeyPressed(KeyCode key) => false;

    /// <summary>Whether the last poll saw the button go down, even when it is up again by now (a click quicker than a
    /// frame).</summary>
    bool WasMouseButtonPressed(int button) => false;

    /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement since the last poll.</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Characters typed since the last poll.</summary>
    string TypedText { get; }
}
