namespace Engine;

/// <summary>One WM_COPYDATA message a window of the stand-in desktop took: the window, the sender named in the word
/// parameter, the record's code and count, and the bytes read at its address (null when the address was null).</summary>
public sealed record CopyDataRecord(nint Target, nint Sender, long DwData, int CbData, byte[]? Data);
