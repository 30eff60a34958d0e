using System.Runtime.InteropServices;

namespace Engine.Lua;

/// <summary>
/// The head of every userdata this layer makes. <see cref="Magic"/> tells ours from userdata of C modules;
/// <see cref="Kind"/> is 0 for a C# object (whose slot in the state's object table is <see cref="Slot"/>) and
/// value type id + 1 for a struct stored by value right after the header.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LuaUserHeader
{
    public const ulong MagicValue = 0x5652_4C4E_4C55_4121UL;
    public const int Size = 16;

    public ulong Magic;
    public int Kind;
    public int Slot;
}
