using Engine;

/// <summary>
/// Keeps optional features within a fixed cost. Each feature is a payload with a cost, a priority and two switches;
/// the budget switches on what fits, switches the lowest priorities off (oldest first) when a more important feature
/// or a smaller capacity needs the room, and switches the highest waiting priorities back on when room returns.
/// </summary>
[ScriptBound]
public sealed class QualityBudget
{
    /// <summary>The features of one priority in one table, oldest first, with the sum of their costs.</summary>
    public sealed class PayloadList
    {
        public readonly LinkedList<PayloadItem> Items = new();
        public int Payload;
    }

    public sealed class PayloadItem
    {
        public int Payload;
        public Action? Enable;
        public Action? Disable;
        public PayloadHandle Handle = null!;
    }

    /// <summary>What the caller keeps to remove its payload; the budget moves it along with the feature.</summary>
    public sealed class PayloadHandle
    {
        public int Priority { get; internal set; }
        public LinkedListNode<PayloadItem>? Node { get; internal set; }
        public bool EnableTable { get; internal set; }
    }

    private sealed class Descending : IComparer<int>
    {
        public static readonly Descending Instance = new();
        public int Compare(int x, int y) => y.CompareTo(x);
    }

    private int budget;
    private int payload;
    private readonly SortedDictionary<int, PayloadList> enableTable = new();
    private readonly SortedDictionary<int, PayloadList> disableTable = new(Descending.Instance);

    [ScriptBound]
    public QualityBudget(int budget) => this.budget = budget;

    [ScriptBound]
    public int Budget => budget;

    /// <summary>The sum of the costs of the features that are on.</summary>
    [ScriptBound]
    public int Payload => payload;

    /// <summary>Registers a feature; exactly one of its two switches runs before this returns.</summary>
    [ScriptBound]
    public PayloadHandle AddPayload(int priority, int cost, Action? enable, Action? disable)
    {
        var item = new PayloadItem { Payload = cost, Enable = enable, Disable = disable };
        item.Handle = new PayloadHandle { Priority = priority };
        if (budget >= payload + cost)
        {
            SwitchOnNew(item);
            return item.Handle;
        }
        long room = budget - payload;
        foreach (var (p, list) in enableTable)
        {
            if (p >= priority) break;
            room += list.Payload;
        }
        if (cost >= room)
        {
            Call(disable);
            Append(disableTable, item, false);
            return item.Handle;
        }
        Downgrade(budget - cost);
        SwitchOnNew(item);
        return item.Handle;
    }

    /// <summary>Forgets a feature without switching it; the room it frees is used by the next <see cref="SetBudget"/>.</summary>
    [ScriptBound]
    public void RemovePayload(PayloadHandle handle)
    {
        if (handle?.Node is not { } node) return;
        var table = handle.EnableTable ? enableTable : disableTable;
        if (!table.TryGetValue(handle.Priority, out var list) || node.List != list.Items) return;
        list.Payload -= node.Value.Payload;
        if (handle.EnableTable) payload -= node.Value.Payload;
        list.Items.Remove(node);
        handle.Node = null;
        if (list.Items.Count == 0) table.Remove(handle.Priority);
    }

    [ScriptBound]
    public void SetBudget(int capacity)
    {
        budget = capacity;
        if (payload < capacity) Upgrade(capacity);
        else if (capacity < payload) Downgrade(capacity);
    }

    private void SwitchOnNew(PayloadItem item)
    {
        Call(item.Enable);
        payload += item.Payload;
        Append(enableTable, item, true);
    }

    private void Downgrade(int target)
    {
        if (target >= payload) return;
        while (enableTable.Count > 0)
        {
            var (p, list) = enableTable.First();
            if (list.Items.Count == 0) { enableTable.Remove(p); continue; }
            Move(list.Items.First!, list, enableTable, disableTable, false);
            if (payload <= target) return;
        }
    }

    private void Upgrade(int capacity)
    {
        while (disableTable.Count > 0)
        {
            var (p, list) = disableTable.First();
            if (list.Items.Count == 0) { disableTable.Remove(p); continue; }
            var oldest = list.Items.First!;
            if (payload + oldest.Value.Payload > capacity) return;
            Move(oldest, list, disableTable, enableTable, true);
        }
    }

    private void Move(LinkedListNode<PayloadItem> node, PayloadList from, SortedDictionary<int, PayloadList> fromTable,
        SortedDictionary<int, PayloadList> toTable, bool on)
    {
        var item = node.Value;
        Call(on ? item.Enable : item.Disable);
        from.Items.Remove(node);
        from.Payload -= item.Payload;
        if (from.Items.Count == 0) fromTable.Remove(item.Handle.Priority);
        payload += on ? item.Payload : -item.Payload;
        Append(toTable, item, on);
    }

    private static void Append(SortedDictionary<int, PayloadList> table, PayloadItem item, bool on)
    {
        int p = item.Handle.Priority;
        if (!table.TryGetValue(p, out var list)) table[p] = list = new PayloadList();
        item.Handle.Node = list.Items.AddLast(item);
        item.Handle.EnableTable = on;
        list.Payload += item.Payload;
    }

    private static void Call(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogError(e.Message); }
    }
}
