namespace Engine;

/// <summary>Raises engine events so that one listener that throws is logged and the others still hear the event.</summary>
internal static class Listeners
{
    /// <summary>Calls <paramref name="call"/> with each listener of <paramref name="handlers"/> and <paramref name="arg"/>,
    /// in order; an exception is logged (with <paramref name="context"/>) and the next listener runs.</summary>
    public static void Raise<TDelegate, TArg>(TDelegate? handlers, TArg arg, Action<TDelegate, TArg> call, Object? context = null)
        where TDelegate : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((TDelegate)d, arg); }
            catch (Exception e) { Debug.LogException(e, context); }
        }
    }
}
