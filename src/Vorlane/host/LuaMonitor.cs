using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Engine.Lua;
using Vorlane;
using static Engine.Lua.LuaNative;

/// <summary>
/// A call monitor for the scripts: through a call-and-return hook it counts how many script calls a function makes
/// while it runs, and once per frame logs the functions that made too many. Nothing starts it by itself; it is
/// there for developers.
/// </summary>
public static unsafe class LuaMonitor
{
    public const int LUA_HOOKCALL = 0;
    public const int LUA_HOOKRET = 1;
    public const int ProfileMask = 3;

    /// <summary>A function entered and not yet returned.</summary>
    public sealed class CallInfo
    {
        public string file = "";
        public int line;
        public string name = "";
        public string symbol = "";
        public int statckLayer;
    }

    /// <summary>What is known of a function that made too many calls.</summary>
    public sealed class StatisticsInfo
    {
        public string fileName = "";
        public string funName = "";
        public int line;
        public int callMethodTimes;
        public bool isDirty;
        public List<string> childStatisticsList = new();
    }

#pragma warning disable IDE1006 // the limits keep their documented names
    private const int callMaxCount = 10000;
    private const int warningMaxLayer = 8000;
#pragma warning restore IDE1006
    private const int ChildWarningLayer = 1000;

    private static readonly Logger logger = LogSystem.GetLogger("LuaMonitor");

    internal static int callIndex;
    internal static readonly CallInfo?[] callStack = new CallInfo?[callMaxCount];
    internal static readonly Dictionary<string, StatisticsInfo> statisticsDic = new(StringComparer.Ordinal);
    internal static int curStatckLayer;
    private static CallbackNode<Action>? frameListener;

    // The statistics are of the running host's scripts, and its frame listener went with the previous scheduler.
    static LuaMonitor() => HostState.Register(Reset);

    private static void Reset()
    {
        callIndex = 0;
        curStatckLayer = 0;
        statisticsDic.Clear();
        frameListener = null;
    }

    /// <summary>Read and written by nobody here; kept for developer tools.</summary>
    public static bool Profiling { get; set; }

    /// <summary>The root object exists and has a Lua state.</summary>
    public static bool IsValid => GameRoot.Instance != null && GameRoot.Instance.LuaState != null;

    /// <summary>Installs the hook on the root object's state and adds the per-frame report.</summary>
    public static void Start()
    {
        var state = GameRoot.Instance?.LuaState;
        if (state is null)
            return;
        lua_sethook(state.Handle, &NativeHook, ProfileMask, 0);
        frameListener ??= Scheduler.AddFrameListener(Report);
    }

    /// <summary>Removes the hook; the per-frame report stays.</summary>
    public static void Stop()
    {
        var state = GameRoot.Instance?.LuaState;
        if (state != null)
            lua_sethook(state.Handle, null, 0, 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void NativeHook(IntPtr L, lua_Debug* ar)
    {
        try
        {
            int hookEvent = ar->@event;
            // u8 literals carry a terminating zero.
            fixed (byte* what = "nS"u8)
            {
                if (lua_getinfo(L, what, ar) == 0)
                    return;
            }
            string shortSrc = Marshal.PtrToStringUTF8((IntPtr)ar->short_src) ?? "";
            string? name = ar->name == null ? null : Marshal.PtrToStringUTF8((IntPtr)ar->name);
            OnHook(hookEvent, shortSrc, ar->linedefined, name);
        }
        catch (Exception e)
        {
            // Nothing may unwind into the script runtime from here.
            LuaDebugLog.Error("[LuaMonitor] " + e.Message);
        }
    }

    /// <summary>One hook event: a call or a return of the function with this source, line and name.</summary>
    internal static void OnHook(int hookEvent, string shortSrc, int lineDefined, string? name)
    {
        if (callIndex >= callMaxCount)
            return;
        name ??= "";
        if (hookEvent == LUA_HOOKCALL)
        {
            var info = callStack[callIndex] ??= new CallInfo();
            info.file = shortSrc;
            info.line = lineDefined;
            info.name = name;
            info.statckLayer = curStatckLayer;
            callIndex++;
            curStatckLayer++;
        }
        else if (hookEvent == LUA_HOOKRET)
        {
            OnReturn(shortSrc, lineDefined, name);
        }
    }

    private static void OnReturn(string shortSrc, int lineDefined, string name)
    {
        CallInfo? match = null;
        while (callIndex > 0)
        {
            callIndex--;
            var info = callStack[callIndex];
            if (info != null && info.line == lineDefined && info.file == shortSrc && info.name == name)
            {
                match = info;
                break;
            }
        }
        if (match is null)
            return;

        int calls = curStatckLayer - match.statckLayer;
        if (calls < warningMaxLayer)
            return;

        string key = shortSrc + lineDefined.ToString(CultureInfo.InvariantCulture);
        if (!statisticsDic.TryGetValue(key, out var statistics))
        {
            statistics = new StatisticsInfo { fileName = shortSrc, funName = name, line = lineDefined };
            statisticsDic[key] = statistics;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        int end = Math.Min(callIndex + calls, callMaxCount);
        for (int i = callIndex; i < end; i++)
        {
            var entry = callStack[i];
            if (entry is null || !seen.Add(entry.name))
                continue;
            int own = curStatckLayer - entry.statckLayer;
            if (own > ChildWarningLayer)
                statistics.childStatisticsList.Add(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}:{3}",
                    entry.file, entry.line, entry.name, own));
        }
        statistics.callMethodTimes = calls;
        statistics.isDirty = true;
    }

    /// <summary>The per-frame report: counts restart, and every function that made too many calls is logged.</summary>
    internal static void Report()
    {
        callIndex = 0;
        curStatckLayer = 0;
        foreach (var statistics in statisticsDic.Values)
        {
            if (!statistics.isDirty)
                continue;
            var children = new StringBuilder();
            foreach (string child in statistics.childStatisticsList)
                children.Append(child).Append("   ");
            logger.LogError("lua代码写得太复杂：{0}, 费性能! 请及时处理! {1}, {2}, {3}, {4}",
                statistics.callMethodTimes, statistics.fileName, statistics.line, statistics.funName, children.ToString());
            statistics.childStatisticsList.Clear();
            statistics.isDirty = false;
        }
    }
}
