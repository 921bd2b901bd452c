namespace Cityline.Desktop.Tests;

/// <summary>
/// A player's window run opens its window on the first thread while the world is made on a
/// worker: the frames come back to the window's thread, and however the work ends, the window is
/// closed and the run says how it ended, without either thread waiting for ever.
/// </summary>
public class WindowThreadTests
{
    private sealed class FakeWindow
    {
        /// <summary>
        /// Raised by the closing callback each time it runs, so a second close would show as well
        /// as a missing one.
        /// </summary>
        public int Closed;
    }

    [Fact]
    public void The_frames_run_on_the_thread_that_opened_the_window_and_their_result_is_the_runs()
    {
        var threads = new WindowThread<FakeWindow>();
        var window = new FakeWindow();
        int serving = Environment.CurrentManagedThreadId;
        // Nullable, so that an opening or frames callback that never ran leaves null and fails its
        // comparison with the serving thread.
        int? openedOn = null, framesOn = null, workOn = null;
        int code = threads.Serve(
            () =>
            {
                workOn = Environment.CurrentManagedThreadId;
                return threads.RunFrames(w =>
                {
                    Assert.Same(window, w);
                    framesOn = Environment.CurrentManagedThreadId;
                    return 7;
                }) + 1;
            },
            () =>
            {
                openedOn = Environment.CurrentManagedThreadId;
                return window;
            },
            w => w.Closed++);

        // The frames return 7 and the work adds 1, so 8 shows that the result went through the
        // work before Serve returned it.
        Assert.Equal(8, code);
        Assert.Equal(serving, openedOn);
        Assert.Equal(serving, framesOn);
        Assert.NotEqual(serving, workOn);
        Assert.Equal(0, window.Closed); // the frames close their window themselves
    }

    [Fact]
    public void A_work_that_ends_before_its_frames_closes_the_window_with_its_code_or_its_error()
    {
        var threads = new WindowThread<FakeWindow>();
        var window = new FakeWindow();
        Assert.Equal(2, threads.Serve(() => 2, () => window, w => w.Closed++));
        Assert.Equal(1, window.Closed);

        // Every call to Serve in these tests gets a new WindowThread.
        threads = new WindowThread<FakeWindow>();
        var failing = new FakeWindow();
        // The exception is thrown on the worker but must surface from Serve on the calling thread,
        // with its type and message kept.
        var e = Assert.Throws<InvalidOperationException>(() => threads.Serve(() => throw new InvalidOperationException("scene"), () => failing, w => w.Closed++));
        Assert.Equal("scene", e.Message);
        Assert.Equal(1, failing.Closed);
    }

    [Fact]
    public void Frames_that_throw_end_the_work_with_their_error_and_a_window_that_does_not_open_ends_it_too()
    {
        var threads = new WindowThread<FakeWindow>();
        bool workFinished = false;
        var e = Assert.Throws<InvalidOperationException>(() => threads.Serve(
            () =>
            {
                // There is no catch here: the frames' exception comes out of RunFrames on the
                // worker, passes through the finally, and leaves Serve.
                try
                {
                    return threads.RunFrames(_ => throw new InvalidOperationException("frame"));
                }
                finally
                {
                    workFinished = true; // the work's own clean-up runs
                }
            },
            () => new FakeWindow(),
            w => w.Closed++));
        Assert.Equal("frame", e.Message);
        // Read straight after Serve has thrown, so the worker's finally must have run before that.
        Assert.True(workFinished);

        threads = new WindowThread<FakeWindow>();
        bool askedFrames = false;
        // The work asks for frames that can never run, so RunFrames has to end without a window.
        // The error reported is the one from opening.
        var noWindow = Assert.Throws<InvalidOperationException>(() => threads.Serve(
            () => threads.RunFrames(_ => { askedFrames = true; return 0; }),
            () => throw new InvalidOperationException("no display"),
            w => w.Closed++));
        Assert.Equal("no display", noWindow.Message);
        Assert.False(askedFrames);
    }
}
