using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// Finds scene objects that code switches on and off back and forth: <see cref="Record"/> keeps each switch with the
/// scripts' trace-back, <see cref="Statistics"/> reports the objects that flip-flopped and forgets everything. Dormant:
/// the two hooks are empty and nothing calls the recorder or the report.
/// </summary>
public static class ActiveMonitor
{
    /// <summary>The level the root object's warning list files a "Low" warning under.</summary>
    internal const int LowWarningLevel = 0;

    internal const string Warning = "【Lua性能问题】对象来回激活, 代码质量差导致严重性能问题，马上修改！！(查看控制台日志)";

    public readonly struct LogItem(bool isEnable, string reason, string trackback)
    {
        public readonly bool isEnable = isEnable;
        public readonly string reason = reason;
        public readonly string trackback = trackback;
    }

    private static readonly Dictionary<GameObject, List<LogItem>> monitorTargets = [];

    static ActiveMonitor() => HostState.Register(monitorTargets.Clear);

    public static void OnEnableObj(GameObject gameobj, string reason) { }

    public static void OnDisableObj(GameObject gameobj, string reason) { }

    public static void Record(GameObject? gameobj, bool isEnable, string reason)
    {
        var root = DiagnosticsRoot.Current;
        if (gameobj is null || root is null)
            return;
        if (!monitorTargets.TryGetValue(gameobj, out var items))
            monitorTargets[gameobj] = items = [];
        items.Add(new LogItem(isEnable, reason, string.Format(CultureInfo.InvariantCulture, "{0} {1}", isEnable ? "Enable" : "Disable", root.GetDebugTrackback())));
    }

    /// <summary>Whether an object's records show it flip-flopping enough to report.</summary>
    internal static bool IsFlipFlop(IReadOnlyList<LogItem> items)
    {
        int n = items.Count;
        if (n < 2) return false;
        var first = items[0];
        var last = items[n - 1];
        switch (first.reason)
        {
            case "GameObjectAttach" when n < 4: return false;
            case "UI3DModel" or "UIEffect" or "UIOverrideOrder" when n < 3: return false;
        }
        if (first.isEnable)
            return (n % 2 == 1 && last.isEnable) || (n % 2 == 0 && !last.isEnable);
        return n % 2 == 1 && !last.isEnable;
    }

    public static void Statistics()
    {
        var root = DiagnosticsRoot.Current;
        foreach (var (gameobj, items) in monitorTargets)
        {
            if (!gameobj || !IsFlipFlop(items)) continue;
            string trackbacks = string.Join("\n", items.Select(i => i.trackback));
            root?.AddLuaWarning(Warning, LowWarningLevel);
            Debug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[{0}]激活和隐藏之间来回切换，影响性能！！！代码质量差！！！马上处理 ！！！次数：{1} ，路径:{2} \n {3}",
                items[0].reason, items.Count, FullPath(gameobj), trackbacks));
        }
        monitorTargets.Clear();
    }

    internal static int Count => monitorTargets.Count;

    private static string FullPath(GameObject gameobj)
    {
        var path = new StringBuilder(gameobj.name);
        for (var t = gameobj.transform.parent; t != null; t = t.parent)
            path.Insert(0, t.name + "/");
        return path.ToString();
    }
}
