namespace Engine;

/// <summary>
/// Marks a type whose statics live for the process on purpose, so that a new host keeps them: caches that hold
/// nothing of a host, settings a program makes before its first host, the host registry itself. The reason says why.
/// On an assembly it marks every type of it (a test assembly's fixtures live for the test run). Every other type
/// that keeps state in statics joins <see cref="HostState"/>; in debug builds a disposed host names those that do
/// neither (<see cref="HostStateCheck"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Assembly, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        Reason = reason;
    }

    /// <summary>Why the statics outlive a host.</summary>
    public string Reason { get; }
}
