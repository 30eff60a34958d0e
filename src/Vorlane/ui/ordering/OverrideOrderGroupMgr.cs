using Engine;
using Engine.UI;
using Vorlane;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<OverrideOrderGroupMgr>), Name = "Singleton_OverrideOrderGroupMgr")]

/// <summary>
/// Keeps 3D renderers inside UI layouts (models, particle effects) layered with the UI around them. Every root canvas
/// (the canvas beside the nearest screen scaler) owns a band of sorting orders just above its own: at sorting order S
/// its members get S + 1 up to S + interval − 1, handed out consecutively in hierarchy order (depth first, parents
/// before children), so a member lower in the hierarchy draws above the ones before it. The top order of a band is
/// left to the depth-clear canvas "UIClearZDepth" of the UI models. Once per frame the changed bands are worked out
/// again; a frame without changes costs one comparison per band.
/// </summary>
[ScriptBound]
public sealed class OverrideOrderGroupMgr : Singleton<OverrideOrderGroupMgr>
{
    private const int DefaultInterval = 60;

    internal readonly Dictionary<Canvas, OverrideOrderGroupItem> overrideOrderDic = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<String_Int_Key, int> uiEffectDic = new(String_Int_Comparer.Default);
    private int groupCanvasOrderInterval = DefaultInterval;
    private CallbackNode<Action>? updateHandler;
    private Dictionary<GameObject, IOverrideOrder>? filterDic;
    private readonly Action update;

    [ScriptBound]
    public OverrideOrderGroupMgr() => update = Update;

    /// <summary>Whether the per-frame step is listening.</summary>
    internal bool IsListening => updateHandler != null;

    /// <summary>The band width.</summary>
    [ScriptBound]
    public int GroupCanvasOrderInterval => groupCanvasOrderInterval;

    /// <summary>Adds the per-frame step to the scheduler, unless it is already listening: the root object calls
    /// this twice in one start.</summary>
    [ScriptBound]
    public void OnGameStartup()
    {
        updateHandler ??= Scheduler.AddFrameListener(update);
    }

    /// <summary>Empties every band and stops listening; called when the game restarts.</summary>
    [ScriptBound]
    public void OnGameStop()
    {
        overrideOrderDic.Clear();
        uiEffectDic.Clear();
        if (updateHandler != null)
        {
            Scheduler.RemoveFrameListener(updateHandler);
            updateHandler = null;
        }
    }

    /// <summary>Sets the band width, used from each band's next refresh; zero and negative widths are ignored.</summary>
    [ScriptBound]
    public void SetGroupCanvasOrderInterval(int groupCanvasOrderInterval)
    {
        if (groupCanvasOrderInterval > 0)
            this.groupCanvasOrderInterval = groupCanvasOrderInterval;
    }

    /// <summary>
    /// Puts the member in the band of its root canvas and returns that canvas, which the member passes back when it
    /// leaves; null when no screen scaler is above the member or the nearest one's object has no canvas.
    /// </summary>
    [ScriptBound]
    public Canvas? AddToGroup(IOverrideOrder overrideOrder)
    {
        var target = overrideOrder?.GetTarget();
        if (target == null)
            return null;
        var canvas = FindRootCanvas(target.transform);
        if (canvas == null)
            return null;
        if (!overrideOrderDic.TryGetValue(canvas, out var item))
        {
            item = new OverrideOrderGroupItem(canvas);
            overrideOrderDic.Add(canvas, item);
        }
        item.orderSet.Add(overrideOrder!);
        item.isDirtry = true;
        return canvas;
    }

    /// <summary>
    /// Puts a member at <paramref name="from"/> in its band when a screen scaler is at or above it: the band's canvas
    /// (as <see cref="AddToGroup"/> gives it) and the scaler's transform, the root the member's clip is measured in;
    /// nulls when no scaler is above.
    /// </summary>
    public (Canvas? Group, Transform? Root) JoinNearestScaler(IOverrideOrder member, Transform from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            if (t.GetComponent<CanvasScaler>() != null)
                return (AddToGroup(member), t);
        }
        return (null, null);
    }

    /// <summary>Takes the member out of the canvas's band; a band left empty is dropped.</summary>
    [ScriptBound]
    public void RemoveFromGroup(Canvas? groupCanvas, IOverrideOrder? overrideOrder)
    {
        if (overrideOrder == null || groupCanvas == null || !overrideOrderDic.TryGetValue(groupCanvas, out var item))
            return;
        item.orderSet.Remove(overrideOrder);
        if (item.orderSet.Count == 0)
            overrideOrderDic.Remove(groupCanvas);
        item.isDirtry = true;
    }

    /// <summary>Has the canvas's band worked out again at the next frame step.</summary>
    [ScriptBound]
    public void SetGroupCanvasDirty(Canvas? groupCanvas)
    {
        if (groupCanvas != null && overrideOrderDic.TryGetValue(groupCanvas, out var item))
            item.isDirtry = true;
    }

    /// <summary>The frame step: notes the root canvases whose order changed, then refreshes the changed bands.</summary>
    [ScriptBound]
    public void Update()
    {
        ObserveGroupCanvasOrderChange();
        RefreshAllOrder();
    }

    /// <summary>The canvas beside the nearest screen scaler on the object or above it (inactive ones included).</summary>
    internal static Canvas? FindRootCanvas(Transform? from)
    {
        for (var t = from; t != null; t = t.parent)
            if (t.GetComponent<CanvasScaler>() != null)
                return t.GetComponent<Canvas>();
        return null;
    }

    /// <summary>The nearest canvas on the object or above it, inactive ones included.</summary>
    internal static Canvas? FindNearestCanvas(Transform? from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null)
                return c;
        }
        return null;
    }

    private void ObserveGroupCanvasOrderChange()
    {
        foreach (var item in overrideOrderDic.Values)
        {
            var canvas = item.groupCanvas;
            if (canvas == null)
                continue;
            int order = canvas.sortingOrder;
            if (order != item.groupOverrideOrder)
            {
                item.groupOverrideOrder = order;
                item.isDirtry = true;
            }
        }
    }

    private void RefreshAllOrder()
    {
        Canvas? destroyed = null;
        foreach (var (canvas, item) in overrideOrderDic)
        {
            if (canvas == null)
            {
                // The bands not met yet wait for the next frame.
                destroyed = canvas;
                break;
            }
            if (!item.isDirtry)
                continue;
            item.isDirtry = false;
            var list = ListPool<IOverrideOrder>.Get();
            filterDic ??= new Dictionary<GameObject, IOverrideOrder>(ReferenceEqualityComparer.Instance);
            try
            {
                RefreshOrder(item, list);
            }
            finally
            {
                ListPool<IOverrideOrder>.Release(list);
                filterDic.Clear();
            }
        }
        if (destroyed is not null)
            overrideOrderDic.Remove(destroyed);
    }

    private void RefreshOrder(OverrideOrderGroupItem item, List<IOverrideOrder> list)
    {
        var canvas = item.groupCanvas;
        uiEffectDic.Clear();
        canvas.overrideSorting = true;
        int interval = groupCanvasOrderInterval;
        int start = canvas.sortingOrder;
        int maxOrder = start + interval - 1;
        int cursor = start + 1;
        SortOrderSet(item, list);
        foreach (var member in list)
        {
            bool keyed = false, repeat = false;
            String_Int_Key key = default;
            int order = cursor;
            if (member is UIEffect effect)
            {
                var nearest = FindNearestCanvas(effect.transform);
                if (nearest != null)
                {
                    keyed = true;
                    key = new String_Int_Key(ObjectNameMgr.Instance.GetObjectName(effect.gameObject), nearest.GetInstanceID());
                    repeat = uiEffectDic.TryGetValue(key, out order);
                    if (!repeat)
                        order = cursor;
                }
            }
            member.SetOverrideOrder(order, interval, maxOrder, out int inc);
            if (!repeat)
            {
                if (keyed)
                    uiEffectDic[key] = cursor;
                cursor = cursor + inc + 1;
            }
            cursor = Math.Min(cursor, maxOrder);
        }
    }

    // The members in hierarchy order below the band's canvas; of several members on one object the first met counts.
    private void SortOrderSet(OverrideOrderGroupItem item, List<IOverrideOrder> list)
    {
        var filter = filterDic!;
        foreach (var member in item.orderSet)
        {
            if (member == null)
                continue;
            var target = member.GetTarget();
            if (target == null)
                continue;
            filter.TryAdd(target, member);
        }
        RecursionTransform(item.groupCanvas.transform, filter, list);
    }

    private static void RecursionTransform(Transform parent, Dictionary<GameObject, IOverrideOrder> filter, List<IOverrideOrder> list)
    {
        int n = parent.childCount;
        for (int i = 0; i < n; i++)
        {
            var child = parent.GetChild(i);
            if (filter.TryGetValue(child.gameObject, out var member))
                list.Add(member);
            if (child.childCount > 0)
                RecursionTransform(child, filter, list);
        }
    }
}
