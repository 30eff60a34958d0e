/*
 * Reverses bytes by shifts alone, so reversing twice restores the value.
 */
namespace Vorlane;

/// <summary>Byte-order reversal for unsigned integers.</summary>
public static class Endian
{
    /// <summary>
    /// Shifting widens to int; the cast trims 0x123412 to 0x3412 for 0x1234.
    /// </summary>
    public static ushort ReverseBytes(ushort value) => (ushort)((value >> 8) | (value << 8));

    public static uint ReverseBytes(uint value) =>
        (value >> 24) | ((value >> 8) & 0x0000FF00u) | ((value << 8) & 0x00FF0000u) | (value << 24);

    /// <summary>
    /// The low half, reversed, becomes the high half.
    /// </summary>
    public static ulong ReverseBytes(ulong value) =>
        ((ulong)ReverseBytes((uint)value) << 32) | ReverseBytes((uint)(value >> 32));
}
