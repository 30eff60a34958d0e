/*
 * Pins down what a Signal does when its list of subscribers changes in the middle of a raise.
 * Subscribers log a letter or bump a counter, and the order of the log shows who was reached.
 * Handles returned by Add are used to unsubscribe from inside callbacks.
 */
namespace Vorlane.Tests.Core.Signals;

public class SignalTests
{
    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        var s = new Signal();
        s.Invoke(1);
        Assert.Equal(0, s.Count);
        s.Clear();
        s.Invoke();
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void Subscriber_disposing_itself_lets_the_next_run()
    {
        var s = new Signal();
        var calls = new List<string>();
        // Declared before Add because the callback captures the variable, which is filled in by
        // the time the signal is raised.
        SignalHandle? self = null;
        self = s.Add(_ => { calls.Add("a"); self!.Dispose(); });
        s.Add(_ => calls.Add("b"));
        s.Invoke();
        s.Invoke();
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void Subscriber_disposing_the_next_skips_it_but_not_the_ones_after()
    {
        var s = new Signal();
        var calls = new List<string>();
        SignalHandle? second = null;
        s.Add(_ => { calls.Add("a"); second!.Dispose(); });
        second = s.Add(_ => calls.Add("b"));
        s.Add(_ => calls.Add("c"));
        s.Invoke();
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    /// <summary>
    /// Both the running entry and the one due next disappear here, so the raise must find its way
    /// to "c" without leaning on either.
    /// </summary>
    [Fact]
    public void Subscriber_disposing_itself_and_the_next_still_reaches_the_rest()
    {
        var s = new Signal();
        var calls = new List<string>();
        SignalHandle? first = null, second = null;
        first = s.Add(_ => { calls.Add("a"); first!.Dispose(); second!.Dispose(); });
        second = s.Add(_ => calls.Add("b"));
        s.Add(_ => calls.Add("c"));
        s.Invoke();
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    /// <summary>
    /// When "a" returns, both original entries are gone and only the one it added remains; the same
    /// raise still has to run it.
    /// </summary>
    [Fact]
    public void Subscriber_removing_itself_and_the_last_still_reaches_one_it_adds()
    {
        var s = new Signal();
        var calls = new List<string>();
        SignalHandle? self = null, last = null;
        self = s.Add(_ =>
        {
            calls.Add("a");
            self!.Dispose();
            last!.Dispose();
            s.Add(_ => calls.Add("new"));
        });
        last = s.Add(_ => calls.Add("last"));
        s.Invoke();
        Assert.Equal(new[] { "a", "new" }, calls);
    }

    /// <summary>
    /// Here the subscriber that adds is already the last, so "late" waits for the second raise. The
    /// flag keeps the second raise from adding another.
    /// </summary>
    [Fact]
    public void Added_during_raise_runs_unless_added_by_the_last()
    {
        var s = new Signal();
        var calls = new List<string>();
        var added = false;
        s.Add(_ => calls.Add("a"));
        s.Add(_ =>
        {
            calls.Add("b");
            if (!added)
            {
                added = true;
                s.Add(_ => calls.Add("late"));
            }
        });
        s.Invoke();
        Assert.Equal(new[] { "a", "b" }, calls);
        s.Invoke();
        Assert.Equal(new[] { "a", "b", "a", "b", "late" }, calls);
    }

    /// <summary>
    /// Each Add is its own registration, even for the same delegate. The first raise counts 2, and
    /// the doubly disposed handle takes away just one entry, so the next raise adds 1 and makes 3.
    /// Disposing it again after Clear changes nothing.
    /// </summary>
    [Fact]
    public void Same_callback_twice_is_called_twice_and_dispose_is_once()
    {
        var s = new Signal();
        var count = 0;
        SignalDelegate cb = _ => count++;
        var h1 = s.Add(cb);
        s.Add(cb);
        s.Invoke();
        Assert.Equal(2, count);
        h1.Dispose();
        h1.Dispose();
        s.Invoke();
        Assert.Equal(3, count);
        s.Clear();
        h1.Dispose();
        s.Invoke();
        Assert.Equal(3, count);
    }

    /// <summary>
    /// The exception reaches the caller of Invoke, and the third subscriber never runs, which is
    /// why "x" is logged once.
    /// </summary>
    [Fact]
    public void Arguments_reach_every_subscriber_and_a_throw_ends_the_raise()
    {
        var s = new Signal();
        var got = new List<object?>();
        s.Add(args => got.Add(args[0]));
        s.Add(_ => throw new InvalidOperationException("boom"));
        s.Add(args => got.Add(args[0]));
        Assert.Throws<InvalidOperationException>(() => s.Invoke("x"));
        Assert.Equal(new object?[] { "x" }, got);
    }
}
