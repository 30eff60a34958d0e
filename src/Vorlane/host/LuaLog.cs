using System.Globalization;
using System.Text;
using Engine.Lua;
using static Engine.Lua.LuaNative;

/// <summary>
/// The scripts' log functions. Each turns all of its arguments into one line (tables printed four levels deep) and
/// writes it to the binding layer's debug log at its level.
/// </summary>
public static class LuaLog
{
    private const int MaxTableDepth = 4;
    private const string Separator = "    ";

    // Kept in static fields so the delegates handed to the native side stay alive with the process.
    private static readonly LuaHostFunction printLog = PrintLog;
    private static readonly LuaHostFunction printWarning = PrintWarning;
    private static readonly LuaHostFunction printError = PrintError;
    private static readonly LuaHostFunction cPrint = PrintLog;

    /// <summary>Registers "print_log", "print_warning", "print_error" and "c_print" as globals.</summary>
    public static void OpenLibs(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Register("print_log", printLog);
        state.Register("print_warning", printWarning);
        state.Register("print_error", printError);
        state.Register("c_print", cPrint);
    }

    /// <summary>The text of the script library's <c>debug.traceback()</c>.</summary>
    public static string GetStackTrace(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        using var traceback = state.GetFunction("debug.traceback");
        return traceback?.Invoke<string>() ?? "";
    }

    private static int PrintLog(LuaState state)
    {
        LuaDebugLog.Info(BuildLine(state));
        return 0;
    }

    private static int PrintWarning(LuaState state)
    {
        LuaDebugLog.Warning(BuildLine(state));
        return 0;
    }

    private static int PrintError(LuaState state)
    {
        LuaDebugLog.Error(BuildLine(state));
        return 0;
    }

    /// <summary>The texts of every argument on the stack, first to last, separated by four blanks.</summary>
    internal static string BuildLine(LuaState state)
    {
        IntPtr L = state.Handle;
        int top = lua_gettop(L);
        var sb = new StringBuilder();
        for (int i = 1; i <= top; i++)
        {
            if (i > 1)
                sb.Append(Separator);
            PrintVariable(L, i, 0, sb);
        }
        return sb.ToString();
    }

    /// <summary>Appends the text of the value at the absolute stack index <paramref name="index"/>.</summary>
    internal static void PrintVariable(IntPtr L, int index, int depth, StringBuilder sb)
    {
        int type = lua_type(L, index);
        switch (type)
        {
            case LUA_TSTRING:
            case LUA_TNUMBER:
                // A copy, so that converting a number to text never changes the value (or a table key) in place.
                lua_pushvalue(L, index);
                sb.Append(LuaBind.ToStringValue(L, -1));
                lua_settop(L, -2);
                break;
            case LUA_TNIL:
            case LUA_TNONE:
                sb.Append("nil");
                break;
            case LUA_TBOOLEAN:
                sb.Append(lua_toboolean(L, index) != 0 ? "true" : "false");
                break;
            case LUA_TTABLE:
                PrintTable(L, index, depth, sb);
                break;
            default:
                IntPtr address = lua_topointer(L, index);
                if (address == IntPtr.Zero)
                    sb.Append("nil");
                else
                    sb.Append(TypeName(type)).Append(":0x")
                      .Append(((ulong)address).ToString("X", CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void PrintTable(IntPtr L, int index, int depth, StringBuilder sb)
    {
        if (depth >= MaxTableDepth)
        {
            sb.Append("{...}");
            return;
        }
        if (lua_checkstack(L, 4) == 0)
            throw new InvalidOperationException("print: the script stack is full");
        sb.Append('{');
        bool first = true;
        lua_pushnil(L);
        while (lua_next(L, index) != 0)
        {
            int top = lua_gettop(L);
            if (!first)
                sb.Append(", ");
            first = false;
            PrintVariable(L, top - 1, depth + 1, sb);
            sb.Append(" = ");
            PrintVariable(L, top, depth + 1, sb);
            lua_settop(L, top - 1);
        }
        sb.Append('}');
    }

    private static string TypeName(int type) => type switch
    {
        LUA_TLIGHTUSERDATA or LUA_TUSERDATA => "userdata",
        LUA_TFUNCTION => "function",
        LUA_TTHREAD => "thread",
        LUA_TCDATA => "cdata",
        _ => "unknown",
    };
}
