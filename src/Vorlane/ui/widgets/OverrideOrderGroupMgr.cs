using Engine.UI;
using Vorlane;

/// <summary>
/// Hands sorting orders to the items of each root canvas once per frame; one instance for the process. This build
/// keeps the group tables, the frame listener and their reset; the order hand-out comes with the UI widgets
/// subsystem.
/// </summary>
public sealed class OverrideOrderGroupMgr : Singleton<OverrideOrderGroupMgr>
{
    internal readonly Dictionary<Canvas, object> canvasGroups = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<string, int> uiEffectOrders = new(StringComparer.Ordinal);
    private CallbackNode<Action>? frameListener;

    /// <summary>Whether the per-frame step is listening.</summary>
    internal bool IsListening => frameListener != null;

    /// <summary>Adds the per-frame step to the scheduler; called once per game start.</summary>
    public void OnGameStartup()
    {
        frameListener ??= Scheduler.AddFrameListener(Update);
    }

    /// <summary>Empties the tables and stops listening; called when the game restarts.</summary>
    public void OnGameStop()
    {
        canvasGroups.Clear();
        uiEffectOrders.Clear();
        if (frameListener != null)
        {
            Scheduler.RemoveFrameListener(frameListener);
            frameListener = null;
        }
    }

    // The hand-out walks the registered groups; none register in this build, so the step has nothing to do.
    private void Update()
    {
    }
}
