/*
 * Attaches one recording handler to each listed event of the static TouchGestures when built, and
 * detaches them on Dispose. An arriving gesture adds a line to Events and the Gesture itself to
 * Records, so an index in one list fits the same index in the other.
 */
using Engine;

namespace Engine.Tests.Input.Gestures;

/// <summary>Subscribes to every gesture event and writes down what arrives, as "Kind finger".</summary>
internal sealed class GestureLog : IDisposable
{
    public readonly List<string> Events = new();
    public readonly List<Gesture> Records = new();
    private readonly List<(Action<Action<Gesture>> remove, Action<Gesture> handler)> subscriptions = new();

    public GestureLog()
    {
        Subscribe("TouchStart", h => TouchGestures.TouchStart += h, h => TouchGestures.TouchStart -= h);
        Subscribe("TouchDown", h => TouchGestures.TouchDown += h, h => TouchGestures.TouchDown -= h);
        Subscribe("TouchUp", h => TouchGestures.TouchUp += h, h => TouchGestures.TouchUp -= h);
        Subscribe("SwipeStart", h => TouchGestures.SwipeStart += h, h => TouchGestures.SwipeStart -= h);
        Subscribe("Swipe", h => TouchGestures.Swipe += h, h => TouchGestures.Swipe -= h);
        Subscribe("SwipeEnd", h => TouchGestures.SwipeEnd += h, h => TouchGestures.SwipeEnd -= h);
        Subscribe("Cancel", h => TouchGestures.Cancel += h, h => TouchGestures.Cancel -= h);
        Subscribe("Pinch", h => TouchGestures.Pinch += h, h => TouchGestures.Pinch -= h);
        Subscribe("SimpleTap", h => TouchGestures.SimpleTap += h, h => TouchGestures.SimpleTap -= h);
    }

    /// <summary>
    /// An event cannot be passed as a value, so the caller hands in lambdas that add and remove.
    /// The handler is kept because removal works only with an equal delegate.
    /// </summary>
    private void Subscribe(string kind, Action<Action<Gesture>> add, Action<Action<Gesture>> remove)
    {
        Action<Gesture> handler = g => { Events.Add(kind + " " + g.fingerIndex); Records.Add(g); };
        add(handler);
        subscriptions.Add((remove, handler));
    }

    /// <summary>
    /// Clears both lists together to keep their indexes in step; read Records before calling this.
    /// </summary>
    public List<string> Take()
    {
        var copy = Events.ToList();
        Events.Clear();
        Records.Clear();
        return copy;
    }

    public void Dispose()
    {
        foreach (var (remove, handler) in subscriptions) remove(handler);
    }
}
