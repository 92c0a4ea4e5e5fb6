using System.Runtime.ExceptionServices;

namespace KorvelBus.Desktop;

/// <summary>
/// The one thread the game's steps run on while the window's thread presents the frame before. Under software
/// rendering the present is most of a frame: the window's thread waits there while the rasteriser's threads fill
/// the picture, and the next step has that time to itself. The window's thread hands over one step at a time and
/// waits for it (<see cref="Finish"/>) before it touches the scene again, so the two never use the scene at once.
/// </summary>
sealed class SimulationThread : IDisposable
{
    readonly Action step;
    readonly Thread thread;
    readonly SemaphoreSlim begin = new(0, 1);
    readonly SemaphoreSlim done = new(0, 1);
    ExceptionDispatchInfo? failure;
    bool running;
    volatile bool stopping;

    /// <param name="step">What one step does; it runs on this thread only.</param>
    public SimulationThread(Action step)
    {
        this.step = step;
        // As much stack as the window's thread has: the physics and a scene's build recurse.
        thread = new Thread(Loop, 8 * 1024 * 1024) { IsBackground = true, Name = "simulation" };
        thread.Start();
    }

    /// <summary>Starts one step; <see cref="Finish"/> must come before the next.</summary>
    public void Begin()
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (running)
            throw new InvalidOperationException("a step is already running");
        running = true;
        begin.Release();
    }

    /// <summary>Waits for the step begun last; what it threw is thrown here, with its own stack trace.</summary>
    public void Finish()
    {
        if (!running)
            return;
        done.Wait();
        running = false;
        if (failure is { } f)
        {
            failure = null;
            f.Throw();
        }
    }

    void Loop()
    {
        while (true)
        {
            begin.Wait();
            if (stopping)
                return;
            try
            {
                step();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            done.Release();
        }
    }

    public void Dispose()
    {
        if (stopping)
            return;
        // A step still running is let finish; what it threw no longer matters to anyone.
        if (running)
        {
            done.Wait();
            running = false;
            failure = null;
        }
        stopping = true;
        begin.Release();
        thread.Join();
        begin.Dispose();
        done.Dispose();
    }
}
