using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The record a WM_COPYDATA message carries by reference: a code, the byte count and the address of the
/// bytes (null with a count of 0 for none).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct COPYDATASTRUCT
{
    public nint dwData;
    public int cbData;
    public nint lpData;
}
