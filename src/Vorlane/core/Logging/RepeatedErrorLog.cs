using System.Globalization;

namespace Vorlane;

/// <summary>
/// Logs a failure that can come back every frame without filling the log with it: the first of a run of identical
/// messages is logged whole and its repeats are only counted. One line gives the count when the run ends (another
/// message, a success, or <see cref="EndRun"/> when the owner goes), and, while the run lasts, each time the count
/// reaches 10, 100, 1000 and so on, so a failure that never stops still shows that it goes on.
/// </summary>
public sealed class RepeatedErrorLog
{
    private readonly Logger logger;
    private readonly string what;
    private string? last;
    private long repeats;
    private long nextMark = 10;

    /// <param name="logger">where the lines go (as errors)</param>
    /// <param name="what">names what failed at the start of every line, e.g. "GameUpdate"</param>
    public RepeatedErrorLog(Logger logger, string what)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(what);
        this.logger = logger;
        this.what = what;
    }

    /// <summary>Repeats of the message now running, not yet reported.</summary>
    public long Repeats => repeats;

    public void Failed(string message)
    {
        message ??= "";
        if (message == last)
        {
            repeats++;
            if (repeats == nextMark)
            {
                nextMark = nextMark > long.MaxValue / 10 ? long.MaxValue : nextMark * 10;
                logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} failed again with the same error, {1} times so far",
                    what, repeats));
            }
            return;
        }
        EndRun();
        last = message;
        logger.LogError(what + " failed: " + message);
    }

    /// <summary>A call that went well ends the run.</summary>
    public void Succeeded()
    {
        if (last != null)
            EndRun();
    }

    /// <summary>Reports the count of the run, if it had repeats, and forgets the message.</summary>
    public void EndRun()
    {
        if (repeats > 0)
            logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} failed {1} more times with the same error", what, repeats));
        last = null;
        repeats = 0;
        nextMark = 10;
    }
}
