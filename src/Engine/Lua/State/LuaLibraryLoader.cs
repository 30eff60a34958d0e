using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Lua;

/// <summary>
/// Finds and loads the LuaJIT shared library before the first call into it. On Linux it is opened with its symbols
/// global (dlopen RTLD_NOW | RTLD_GLOBAL) so that Lua C modules opened later (cjson.so, mime/core.so) resolve their
/// lua_* symbols against it.
/// </summary>
[ProcessWide("the native library is loaded once for the process")]
public static unsafe class LuaLibraryLoader
{
    /// <summary>The one line shown when the runtime is missing.</summary>
    public const string MissingMessage =
        "LuaJIT 2.1 (libluajit-5.1.so.2) not found: install the Debian package libluajit-5.1-2 (apt-get install libluajit-5.1-2)";

    private const int RTLD_NOW = 2;
    private const int RTLD_GLOBAL = 0x100;

    private static readonly object gate = new();
    private static IntPtr handle;
    private static string? failure;

#pragma warning disable CA2255 // the resolver must be in place before the first P/Invoke of this assembly
    [ModuleInitializer]
    internal static void InstallResolver()
        => NativeLibrary.SetDllImportResolver(typeof(LuaLibraryLoader).Assembly, Resolve);
#pragma warning restore CA2255

    private static IntPtr Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath)
        => libraryName == LuaNative.Library ? EnsureLoaded() : IntPtr.Zero;

    /// <summary>Whether the runtime can be loaded on this machine.</summary>
    public static bool IsAvailable
    {
        get
        {
            try { EnsureLoaded(); return true; }
            catch (DllNotFoundException) { return false; }
        }
    }

    /// <summary>Loads the runtime once; throws <see cref="DllNotFoundException"/> with <see cref="MissingMessage"/>.</summary>
    public static IntPtr EnsureLoaded()
    {
        if (handle != IntPtr.Zero) return handle;
        lock (gate)
        {
            if (handle != IntPtr.Zero) return handle;
            if (failure != null) throw new DllNotFoundException(failure);
            var h = Load();
            if (h == IntPtr.Zero)
            {
                failure = MissingMessage;
                throw new DllNotFoundException(failure);
            }
            handle = h;
            return h;
        }
    }

    /// <summary>The address of an exported function of the runtime, or zero.</summary>
    public static IntPtr GetExport(string name)
        => NativeLibrary.TryGetExport(EnsureLoaded(), name, out var address) ? address : IntPtr.Zero;

    private static IntPtr Load()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return TryLoad(LinuxCandidates());
        foreach (var name in new[] { "lua51", "luajit", "libluajit-5.1.2.dylib", "libluajit-5.1.dylib" })
            if (NativeLibrary.TryLoad(name, out var h)) return h;
        return IntPtr.Zero;
    }

    /// <summary>Opens the first candidate that loads, with its symbols global; zero when none does.</summary>
    internal static IntPtr TryLoad(IEnumerable<string> candidates)
    {
        var dlopen = FindDlopen();
        foreach (var name in candidates)
        {
            IntPtr h;
            if (dlopen != null)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
                fixed (byte* p = bytes) h = dlopen(p, RTLD_NOW | RTLD_GLOBAL);
            }
            else if (!NativeLibrary.TryLoad(name, out h)) h = IntPtr.Zero;
            if (h != IntPtr.Zero) return h;
        }
        return IntPtr.Zero;
    }

    /// <summary>The multiarch folder name of this process's architecture under /usr/lib, or null.</summary>
    internal static string? LinuxTriplet => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => "x86_64-linux-gnu",
        Architecture.Arm64 => "aarch64-linux-gnu",
        Architecture.Arm => "arm-linux-gnueabihf",
        _ => null,
    };

    private static IEnumerable<string> LinuxCandidates()
    {
        yield return "libluajit-5.1.so.2";
        var triplet = LinuxTriplet;
        if (triplet != null) yield return $"/usr/lib/{triplet}/libluajit-5.1.so.2";
        yield return "libluajit-5.1.so";
    }

    private static delegate* unmanaged<byte*, int, IntPtr> FindDlopen()
    {
        foreach (var lib in new[] { "libc.so.6", "libdl.so.2", "libc" })
        {
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "dlopen", out var fn))
                return (delegate* unmanaged<byte*, int, IntPtr>)fn;
        }
        return null;
    }
}
