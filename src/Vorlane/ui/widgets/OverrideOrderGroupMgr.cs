using Engine;
using Engine.UI;
using Vorlane;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<OverrideOrderGroupMgr>), Name = "Singleton_OverrideOrderGroupMgr")]

/// <summary>
/// The sorting-order groups of the root canvases and the UI effect orders, one instance for the process, with a
/// per-frame step that listens from game start to game stop. The tables are emptied when the game restarts.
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

    // Empty: the step would walk the registered groups, and no component registers one.
    private void Update()
    {
    }
}
