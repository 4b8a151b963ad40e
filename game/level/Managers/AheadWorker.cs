using System.Collections.Concurrent;

namespace TX.Game.Managers;

/// <summary>
/// One thread of its own, made once, that runs the spawner's clones ahead in the order they were asked for. Asking
/// costs the frame a queue entry, not a thread's start (several milliseconds on a busy machine); and a frame that
/// waits for a clone only waits: the task has no body the waiting thread could run itself, as it would a pooled one.
/// </summary>
internal sealed class AheadWorker : IDisposable
{
    private readonly BlockingCollection<Action> m_Jobs = new();

    public AheadWorker()
    {
        new Thread(run) { IsBackground = true, Name = "LevelAhead" }.Start();
    }

    /// <summary>Queues <paramref name="i_Job"/>; its task ends with its result or its exception.</summary>
    public Task<T> Run<T>(Func<T> i_Job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            m_Jobs.Add(() =>
            {
                try
                {
                    done.SetResult(i_Job());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
        }
        catch (InvalidOperationException)
        {
            // Stopped (the spawner is gone): done here, as nothing else would run it.
            done.SetResult(i_Job());
        }
        return done.Task;
    }

    private void run()
    {
        foreach (var job in m_Jobs.GetConsumingEnumerable())
        {
            job();
        }
    }

    /// <summary>Lets the thread end once the queued jobs are done.</summary>
    public void Dispose() => m_Jobs.CompleteAdding();
}
