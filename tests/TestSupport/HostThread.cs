namespace TestSupport;

/// <summary>
/// Runs an asynchronous test body on the calling thread: every continuation after an await comes back to it. Scene
/// state belongs to the thread that created the engine host, so a test that awaits between frames must not let its
/// continuations wander off to pool threads.
/// </summary>
public static class HostThread
{
    public static void Run(Func<Task> body)
    {
        var previous = SynchronizationContext.Current;
        var context = new PumpContext();
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            var task = body();
            task.ContinueWith(_ => context.Finish(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            context.Pump();
            task.GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class PumpContext : SynchronizationContext
    {
        private readonly Queue<(SendOrPostCallback Callback, object? State)> queue = new();
        private bool finished;

        public override void Post(SendOrPostCallback d, object? state)
        {
            lock (queue)
            {
                // Work posted after the body ended (a server's late callback) has no pump left: the pool runs it.
                if (finished)
                {
                    ThreadPool.QueueUserWorkItem(_ => d(state));
                    return;
                }
                queue.Enqueue((d, state));
                Monitor.Pulse(queue);
            }
        }

        public override void Send(SendOrPostCallback d, object? state) =>
            throw new NotSupportedException("The host thread only takes posted work.");

        public void Finish()
        {
            lock (queue)
            {
                finished = true;
                Monitor.Pulse(queue);
            }
        }

        public void Pump()
        {
            while (true)
            {
                (SendOrPostCallback Callback, object? State) item;
                lock (queue)
                {
                    while (queue.Count == 0 && !finished) Monitor.Wait(queue);
                    if (queue.Count == 0) return;
                    item = queue.Dequeue();
                }
                item.Callback(item.State);
            }
        }
    }
}
