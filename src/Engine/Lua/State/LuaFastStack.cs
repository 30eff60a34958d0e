using System.Runtime.CompilerServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// Reads argument slots straight from LuaJIT's stack instead of one API call per look. A slot is a double, or a
/// type tag over an object address: in the 64-bit GC build the tag is the top 17 bits over a 47-bit address, in the
/// older x64 build the top 32 bits over a 32-bit address. Which build is loaded, and the layout, is checked once
/// against the API on a scratch state; when anything differs the checks fall back to the API calls.
/// </summary>
internal static unsafe class LuaFastStack
{
    private const uint TagUserdata = ~12u;

    public static readonly bool Enabled;
    private static readonly int userdataOffset;
    private static readonly int baseOffset, topOffset, tagShift;
    private static readonly ulong addressMask;
    private static readonly uint tagNumberMax;

    static LuaFastStack()
    {
        try
        {
            // 64-bit GC build first, then the older x64 layout
            if (Verify(32, 40, 47, (1UL << 47) - 1, ~13u, out userdataOffset))
            {
                (baseOffset, topOffset, tagShift, addressMask, tagNumberMax) = (32, 40, 47, (1UL << 47) - 1, ~13u);
                Enabled = true;
            }
            else if (Verify(16, 24, 32, 0xFFFF_FFFFUL, 0xFFFE_FFFFu, out userdataOffset))
            {
                (baseOffset, topOffset, tagShift, addressMask, tagNumberMax) = (16, 24, 32, 0xFFFF_FFFFUL, 0xFFFE_FFFFu);
                Enabled = true;
            }
        }
        catch
        {
            Enabled = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong* Slot(IntPtr L, int idx)
    {
        var b = *(ulong**)((byte*)L + baseOffset);
        var t = *(ulong**)((byte*)L + topOffset);
        var p = b + (idx - 1);
        return p < t ? p : null;
    }

    /// <summary>Whether the slot (1-based, positive) holds a number, and its value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryNumber(IntPtr L, int idx, out double value)
    {
        var p = Slot(L, idx);
        if (p != null && (uint)((long)*p >> tagShift) <= tagNumberMax)
        {
            value = *(double*)p;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>The payload of a full userdata in the slot, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void* Userdata(IntPtr L, int idx)
    {
        var p = Slot(L, idx);
        if (p == null || (uint)((long)*p >> tagShift) != TagUserdata) return null;
        return (byte*)(*p & addressMask) + userdataOffset;
    }

    private static bool Verify(int baseOffset, int topOffset, int shift, ulong mask, uint numberMax, out int userdataOffset)
    {
        userdataOffset = 0;
        if (!Environment.Is64BitProcess) return false;
        var L = luaL_newstate();
        if (L == IntPtr.Zero) return false;
        try
        {
            lua_pushnumber(L, 1.5);
            var ud = lua_newuserdata(L, 24);
            lua_pushnil(L);
            lua_pushboolean(L, 1);
            lua_pushnumber(L, -0.0);
            if (lua_gettop(L) != 5) return false;
            var b = *(ulong**)((byte*)L + baseOffset);
            var t = *(ulong**)((byte*)L + topOffset);
            if (b == null || t - b != 5) return false;
            uint Tag(ulong v) => (uint)((long)v >> shift);
            if (*(double*)b != 1.5 || Tag(b[0]) > numberMax) return false;
            if (Tag(b[1]) != TagUserdata) return false;
            var offset = (long)((byte*)ud - (byte*)(b[1] & mask));
            if (offset <= 0 || offset > 256) return false;
            if (Tag(b[2]) != ~0u || Tag(b[3]) != ~2u) return false;
            if (Tag(b[4]) > numberMax) return false;
            userdataOffset = (int)offset;
            return true;
        }
        finally
        {
            lua_close(L);
        }
    }
}
