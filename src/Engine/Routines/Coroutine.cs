using System.Collections;

namespace Engine;

/// <summary>A running resumable routine, started by <see cref="MonoBehaviour.StartCoroutine(IEnumerator)"/>. Another routine can
/// yield it to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    internal readonly MonoBehaviour Owner;
    internal readonly IEnumerator Root;
    internal readonly Stack<IEnumerator> Stack = new();
    internal string? MethodName;
    internal string? InvokeName;
    internal bool Finished;

    /// <summary>What the routine waits for: its wait kind, and the object or time.</summary>
    internal RoutineWait Wait;
    internal object? WaitObject;
    internal double WaitUntilTime;
    internal int ReadyFrame;
    internal List<Coroutine>? Waiters;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone => Finished;
}
