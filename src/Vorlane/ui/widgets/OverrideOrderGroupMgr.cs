using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// The sorting-order groups of the root canvases and the UI effect orders, with a per-frame step that listens from
/// game start to game stop. The tables are emptied when the game restarts.
/// </summary>
public static class OverrideOrderGroupMgr
{
    internal static readonly Dictionary<Canvas, object> canvasGroups = new(ReferenceEqualityComparer.Instance);
    internal static readonly Dictionary<string, int> uiEffectOrders = new(StringComparer.Ordinal);
    private static CallbackNode<Action>? frameListener;

    // A new host starts with no game started: empty tables and nothing listening.
    static OverrideOrderGroupMgr() => HostState.Register(OnGameStop);

    /// <summary>Whether the per-frame step is listening.</summary>
    internal static bool IsListening => frameListener != null;

    /// <summary>Adds the per-frame step to the scheduler; called once per game start.</summary>
    public static void OnGameStartup()
    {
        frameListener ??= Scheduler.AddFrameListener(Update);
    }

    /// <summary>Empties the tables and stops listening; called when the game restarts.</summary>
    public static void OnGameStop()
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
    private static void Update()
    {
    }
}
