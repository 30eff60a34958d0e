namespace Engine;

/// <summary>An operation that finishes in a later frame (a scene load or unload). A routine can yield it to wait for it.</summary>
[ScriptBound(AllPublic = true)]
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completedValue;
    private float progressValue;

    /// <summary>True once the operation has finished.</summary>
    public bool isDone { get; private set; }

    /// <summary>0..1; a scene load waiting for activation stays at 0.9.</summary>
    public float progress => isDone ? 1f : progressValue;

    public int priority { get; set; }

    /// <summary>When false, a scene load stops at 0.9 and does not activate the scene until set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the operation finishes; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) { Invoke(value); return; }
            completedValue += value;
        }
        remove => completedValue -= value;
    }

    protected internal void SetProgress(float value) => progressValue = Math.Clamp(value, 0f, 1f);

    /// <summary>Marks the operation finished and raises <see cref="completed"/>.</summary>
    protected internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        var handlers = completedValue;
        completedValue = null;
        Listeners.Raise(handlers, this, static (h, op) => h(op));
    }

    private void Invoke(Action<AsyncOperation> h)
    {
        try { h(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
