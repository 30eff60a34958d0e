namespace Fuzz;

/// <summary>
/// One reader of outside bytes under the fuzzer. <see cref="Run"/> hands the reader one input and returns when the
/// reader accepted it or refused it the way it documents; anything else it lets out, or raises itself, is a fault.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>The name the fuzz road and the command line use.</summary>
    public abstract string Name { get; }

    /// <summary>What is read, for the list of targets.</summary>
    public abstract string Summary { get; }

    /// <summary>The longest input the fuzzer makes for this target.</summary>
    public virtual int MaxInputLength => 64 * 1024;

    /// <summary>The seed inputs, made from the demo content and the tests' fixtures.</summary>
    public abstract IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources);

    /// <summary>What the reader may allocate for this input beyond <see cref="FuzzRun.AllocationBound"/>: memory the
    /// input really asks for, such as the texels of a picture whose size its reader accepts.</summary>
    public virtual long AllocationAllowance(byte[] input) => 0;

    /// <summary>Reads one input; called many times in one process.</summary>
    public abstract void Run(byte[] input);
}
