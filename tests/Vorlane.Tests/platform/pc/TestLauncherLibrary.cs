/*
 * Builds a small C library with gcc while the tests run and calls its exports through unmanaged
 * function pointers. Build is the way in: it compiles the source that lies beside this class, then
 * the private constructor loads the result and keeps its handle. The members that reach native
 * code look their export up by name on that handle, so none of them may be used after Dispose has
 * freed it.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>
/// launcher_lib.c compiled with the machine's gcc into a test's folder under a chosen file name, and its own
/// functions (the chosen result, the call record, the block function) reached directly.
/// </summary>
internal sealed unsafe class TestLauncherLibrary : IDisposable
{
    private readonly nint handle;

    private TestLauncherLibrary(string path)
    {
        Path = path;
        handle = NativeLibrary.Load(path);
    }

    public string Path { get; }

    /// <summary>Compiles the library to <paramref name="folder"/>/<paramref name="fileName"/> and loads it.</summary>
    public static TestLauncherLibrary Build(string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        string output = System.IO.Path.Combine(folder, fileName);
        var start = new ProcessStartInfo("gcc", ["-shared", "-fPIC", "-O1", "-o", output, SourcePath()])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var gcc = Process.Start(start) ?? throw new InvalidOperationException("gcc did not start");
        // Read to the end before waiting: gcc would block on a full error pipe, and the wait would
        // then run out.
        string errors = gcc.StandardError.ReadToEnd();
        // ExitCode may be read only once the process has ended, so the wait has to be tested
        // first.
        if (!gcc.WaitForExit(60_000) || gcc.ExitCode != 0) throw new InvalidOperationException("gcc failed: " + errors);
        return new TestLauncherLibrary(output);
    }

    public int Result
    {
        set => ((delegate* unmanaged<int, void>)NativeLibrary.GetExport(handle, "test_set_result"))(value);
    }

    /// <summary>The calls made so far, one a line.</summary>
    public string[] Calls
    {
        get
        {
            var text = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)NativeLibrary.GetExport(handle, "test_calls"))()) ?? "";
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    public void Reset() => ((delegate* unmanaged<void>)NativeLibrary.GetExport(handle, "test_reset"))();

    public (uint Y, uint Z) Encipher(uint y, uint z, uint[] k, int cycles) => Block("block_encipher", y, z, k, cycles);

    public (uint Y, uint Z) Decipher(uint y, uint z, uint[] k, int cycles) => Block("block_decipher", y, z, k, cycles);

    private (uint, uint) Block(string name, uint y, uint z, uint[] k, int cycles)
    {
        var v = stackalloc uint[2] { y, z };
        // The key array is pinned so that the collector can't move it during the native call; v is
        // on the stack and needs no pinning. The function writes its result over v, which is read
        // back afterwards.
        fixed (uint* key = k)
            ((delegate* unmanaged<uint*, uint*, int, void>)NativeLibrary.GetExport(handle, name))(v, key, cycles);
        return (v[0], v[1]);
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so callers
    /// must pass none, and the C file must stay in the same folder.
    /// </summary>
    private static string SourcePath([CallerFilePath] string here = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "launcher_lib.c");

    public void Dispose() => NativeLibrary.Free(handle);
}
