using System.Collections;

namespace Engine;

/// <summary>A wait of one's own: the routine resumes in the first frame in which <see cref="keepWaiting"/> answers false
/// (asked once per frame, after the frame callbacks).</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset() { }
}
