namespace Cityline.Desktop;

/// <summary>
/// A player's window run on two threads: this one (the process's first) opens the window and then
/// draws every frame in it, while a worker makes the world and builds its first scene meanwhile,
/// so neither waits for the other until the first frame. The worker's work hands the frames back
/// to this thread once (<see cref="RunFrames"/>), as only the thread that opened the window may
/// draw in it.
/// </summary>
internal sealed class WindowThread<TWindow>
    where TWindow : class
{
    private readonly TaskCompletionSource<TWindow> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Func<TWindow, int>> framesAsked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> framesDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts <paramref name="work"/> on a worker, opens the window here with
    /// <paramref name="open"/>, runs the frames the work hands back, and returns what the work
    /// returns. A work that ends without asking for frames (bad input found late, an error) closes
    /// the window with <paramref name="close"/>; a window that does not open ends the work with the
    /// same error, which the work may answer (its answer is returned) or not (the error is thrown).</summary>
    public int Serve(Func<int> work, Func<TWindow> open, Action<TWindow> close)
    {
        var worker = Start(work);
        TWindow window;
        try
        {
            window = open();
        }
        catch (Exception e)
        {
            opened.SetException(e);
            bool answered = false;
            int code = 0;
            try
            {
                // the work meets the window's error when it asks for frames, and may answer it
                // itself (or ends before, on bad input): then its answer stands
                code = worker.GetAwaiter().GetResult();
                answered = true;
            }
            catch (Exception)
            {
                // the work ends with the window's own error, which is the one to tell
            }
            if (answered) return code;
            throw;
        }
        opened.SetResult(window);

        Task.WaitAny(framesAsked.Task, worker);
        if (!framesAsked.Task.IsCompleted)
        {
            close(window);
            return worker.GetAwaiter().GetResult();
        }
        try
        {
            framesDone.SetResult(framesAsked.Task.Result(window));
        }
        catch (Exception e)
        {
            framesDone.SetException(e);
        }
        return worker.GetAwaiter().GetResult();
    }

    // the work on a thread of its own: the thread pool's first start costs the opening window a
    // few milliseconds, and the work runs as long as the run does
    private static Task<int> Start(Func<int> work)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "world" };
        thread.Start();
        return done.Task;
    }

    /// <summary>From the work: runs <paramref name="frames"/> on the window's thread, once the
    /// window is open, and returns what they return (or throws what they threw).</summary>
    public int RunFrames(Func<TWindow, int> frames)
    {
        opened.Task.GetAwaiter().GetResult(); // a window that did not open ends the work here
        framesAsked.SetResult(frames);
        return framesDone.Task.GetAwaiter().GetResult();
    }
}
