namespace Fuzz;

/// <summary>A fault a target found that is no exception of the reader's own: a broken promise or an allocation
/// beyond the bound. The fuzzer records the input as a crash.</summary>
public sealed class FuzzFaultException : Exception
{
    public FuzzFaultException(string message, Exception? inner = null) : base(message, inner) { }
}
