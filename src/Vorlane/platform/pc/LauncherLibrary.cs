using System.Runtime.InteropServices;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// A launcher's own library, which the game is not linked to: the copy the process has loaded already (the
/// launcher put it there), or else the file of that name in the launcher's folder and then in the game's folder,
/// each by its full path. A bare name is never handed to the system's library search, so no other folder on the
/// search path can supply it. Each call looks its function up by its exported name and calls it with the
/// platform's standard calling convention; a missing library or function makes the call do nothing (0 where a
/// result is expected). Texts go as NUL-terminated 8-bit strings. A library once loaded stays loaded.
/// </summary>
public sealed unsafe class LauncherLibrary
{
    public LauncherLibrary(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName.Contains('\\'))
            throw new ArgumentException("a launcher library is a plain file name, not '" + fileName + "'", nameof(fileName));
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>The library's handle, loaded as described above; 0 when it is in none of the places.</summary>
    public nint LoadDll()
    {
        nint module = Win32APIUtil.GetModuleHandle(FileName);
        if (module != 0) return module;
        foreach (var folder in new[] { Win32APIUtil.GetLauncherFolder(), Win32APIUtil.GetExecutableFolder() })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            string path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) continue;
            module = Win32APIUtil.LoadLibrary(path);
            if (module != 0) return module;
        }
        return 0;
    }

    /// <summary>The function's address, or 0 when the library or the function is missing.</summary>
    public nint Function(string name)
    {
        nint module = LoadDll();
        return module == 0 ? 0 : Win32APIUtil.GetProcAddress(module, name);
    }

    public int Call(string name)
    {
        nint f = Function(name);
        return f == 0 ? 0 : ((delegate* unmanaged[Stdcall]<int>)f)();
    }

    public int Call(string name, nint window)
    {
        nint f = Function(name);
        return f == 0 ? 0 : ((delegate* unmanaged[Stdcall]<nint, int>)f)(window);
    }

    public int Call(string name, string? a)
    {
        nint f = Function(name);
        if (f == 0) return 0;
        using var ta = new Text(a);
        return ((delegate* unmanaged[Stdcall]<nint, int>)f)(ta.Address);
    }

    public int Call(string name, string? a, string? b)
    {
        nint f = Function(name);
        if (f == 0) return 0;
        using Text ta = new(a), tb = new(b);
        return ((delegate* unmanaged[Stdcall]<nint, nint, int>)f)(ta.Address, tb.Address);
    }

    public int Call(string name, nint window, string? a, string? b)
    {
        nint f = Function(name);
        if (f == 0) return 0;
        using Text ta = new(a), tb = new(b);
        return ((delegate* unmanaged[Stdcall]<nint, nint, nint, int>)f)(window, ta.Address, tb.Address);
    }

    /// <summary>A function without a result.</summary>
    public void CallVoid(string name, string? a, string? b, string? c)
    {
        nint f = Function(name);
        if (f == 0) return;
        using Text ta = new(a), tb = new(b), tc = new(c);
        ((delegate* unmanaged[Stdcall]<nint, nint, nint, void>)f)(ta.Address, tb.Address, tc.Address);
    }

    /// <summary>A function without a result.</summary>
    public void CallVoid(string name, string? a, string? b)
    {
        nint f = Function(name);
        if (f == 0) return;
        using Text ta = new(a), tb = new(b);
        ((delegate* unmanaged[Stdcall]<nint, nint, void>)f)(ta.Address, tb.Address);
    }

    /// <summary>A function without a result, taking two texts, a 32-bit integer and a text.</summary>
    public void CallVoid(string name, string? a, string? b, int n, string? c)
    {
        nint f = Function(name);
        if (f == 0) return;
        using Text ta = new(a), tb = new(b), tc = new(c);
        ((delegate* unmanaged[Stdcall]<nint, nint, int, nint, void>)f)(ta.Address, tb.Address, n, tc.Address);
    }

    // A NUL-terminated 8-bit copy of a text for the length of one call; a null text is a null address.
    private readonly struct Text : IDisposable
    {
        public Text(string? text) => Address = text is null ? 0 : Marshal.StringToHGlobalAnsi(text);

        public nint Address { get; }

        public void Dispose()
        {
            if (Address != 0) Marshal.FreeHGlobal(Address);
        }
    }
}
