using System.Diagnostics;

namespace Vorlane.Tests.net;

/// <summary>Steps the main thread's posted work until a condition holds, within a bound.</summary>
internal static class MainLoop
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static void Step() => NetDispatch.RunPosted();

    public static void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience)
                throw new TimeoutException("gave up waiting for " + what);
            Step();
            if (!done())
                Thread.Yield();
        }
    }

    /// <summary>Steps for a short while to let anything that should not happen show itself.</summary>
    public static void Settle(int steps = 50)
    {
        for (int i = 0; i < steps; i++)
        {
            Step();
            Thread.Sleep(1);
        }
    }
}
