namespace Vorlane.Tests.core;

public class SignalTests
{
    [Fact]
    public void RaisingWithoutSubscribersDoesNothing()
    {
        var s = new Signal();
        s.Invoke(1);
        Assert.Equal(0, s.Count);
        s.Clear();
        s.Invoke();
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void SubscriberDisposingItselfLetsTheNextRun()
    {
        var s = new Signal();
        var calls = new List<string>();
        SignalHandle? self = null;
        self = s.Add(_ => { calls.Add("a"); self!.Dispose(); });
        s.Add(_ => calls.Add("b"));
        s.Invoke();
        s.Invoke();
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void SubscriberDisposingTheNextSkipsItButNotTheOnesAfter()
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

    [Fact]
    public void SubscriberDisposingItselfAndTheNextStillReachesTheRest()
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

    [Fact]
    public void SubscriberRemovingItselfAndTheLastStillReachesOneItAdds()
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

    [Fact]
    public void AddedDuringRaiseRunsUnlessAddedByTheLast()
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

    [Fact]
    public void SameCallbackTwiceIsCalledTwiceAndDisposeIsOnce()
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

    [Fact]
    public void ArgumentsReachEverySubscriberAndAThrowEndsTheRaise()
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
