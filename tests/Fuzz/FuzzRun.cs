namespace Fuzz;

/// <summary>
/// Runs one input through a target and holds it to the allocation bound: 64 bytes allocated for each input byte,
/// and at least 64 MiB (so a 1 MiB input may make 128 MiB). The bound counts what the calling thread allocated, which
/// is where every reader here works. A target may allow more for what its input really asks for.
/// </summary>
public static class FuzzRun
{
    public const long MinimumAllocationBound = 64L * 1024 * 1024;
    public const int AllocationPerInputByte = 64;

    public static long AllocationBound(int inputLength) => MinimumAllocationBound + (long)AllocationPerInputByte * inputLength;

    public static void Execute(FuzzTarget target, byte[] input)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            target.Run(input);
        }
        catch (OutOfMemoryException e)
        {
            throw new FuzzFaultException($"{target.Name}: the reader ran out of memory on an input of {input.Length} bytes", e);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long bound = AllocationBound(input.Length) + target.AllocationAllowance(input);
        if (allocated > bound)
            throw new FuzzFaultException($"{target.Name}: the reader allocated {allocated} bytes for an input of {input.Length} bytes (bound {bound})");
    }
}
