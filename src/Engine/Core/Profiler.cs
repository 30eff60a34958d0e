namespace Engine;

/// <summary>Memory figures for diagnostics.</summary>
[ProcessWide("a switch the program sets, not a host")]
public static class Profiler
{
    public static bool enabled { get; set; }

    /// <summary>Whether the memory figures below can be read: always, as they come from the runtime.</summary>
    public static bool supported => true;

    /// <summary>The memory an object takes: texels for textures, vertex and index data for meshes, 0 for others.</summary>
    public static long GetRuntimeMemorySizeLong(Object o) => o switch
    {
        null => 0,
        Texture t => t.memorySize,
        Mesh m => (long)m.vertexCount * (12 + 12 + 8 + 4) + m.triangles.LongLength * 4,
        _ => 0,
    };

    public static int GetRuntimeMemorySize(Object o) => (int)Math.Min(int.MaxValue, GetRuntimeMemorySizeLong(o));

    /// <summary>Managed heap in use.</summary>
    public static long GetMonoUsedSizeLong() => GC.GetTotalMemory(false);

    /// <summary>Managed heap reserved.</summary>
    public static long GetMonoHeapSizeLong() => GC.GetGCMemoryInfo().HeapSizeBytes;

    public static long GetTotalAllocatedMemoryLong() => GC.GetTotalMemory(false);

    public static long GetTotalReservedMemoryLong() => Environment.WorkingSet;

    public static long GetTotalUnusedReservedMemoryLong() => Math.Max(0, Environment.WorkingSet - GC.GetTotalMemory(false));

    /// <summary>Empty: the host records no timing samples; kept so callers need no guards.</summary>
    public static void BeginSample(string name) { }
    /// <summary>Empty: the host records no timing samples; kept so callers need no guards.</summary>
    public static void BeginSample(string name, Object targetObject) { }
    /// <summary>Empty: the host records no timing samples; kept so callers need no guards.</summary>
    public static void EndSample() { }
}
