namespace Engine;

/// <summary>The callback of <see cref="User32.EnumWindows"/>: true goes on to the next window, false stops.</summary>
public delegate bool EnumWindowsProc(nint hwnd, int lParam);
