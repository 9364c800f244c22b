using System.Runtime.ExceptionServices;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// One piece of a frame's work run on a thread of its own while the main thread goes on with something else: the
/// main thread starts it and waits for it before using what it made. A job its thread has not picked up yet when
/// the main thread needs it (the thread was slow to wake on a busy machine) is run by the main thread itself, so the
/// frame is never slower than without the thread. The thread lives as long as the job, so a frame allocates nothing;
/// a failure on the thread is thrown again where the main thread waits.
/// </summary>
internal sealed class FrameJob : IDisposable
{
    private const int Idle = 0;
    private const int Pending = 1;
    private const int OnThread = 2;
    private const int OnCaller = 3;

    private readonly Action _work;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _started = new(0);
    private readonly SemaphoreSlim _finished = new(0);
    private volatile bool _quitting;
    private int _state;
    private Exception? _failure;

    public FrameJob(string name, Action work)
    {
        _work = work;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Hands the work to the job's thread; <see cref="Wait"/> before touching what it writes.</summary>
    public void Start()
    {
        Volatile.Write(ref _state, Pending);
        _started.Release();
    }

    /// <summary>Runs the work here if its thread has not begun it; returns at once if the thread has.</summary>
    public void RunHereUnlessStarted()
    {
        if (Interlocked.CompareExchange(ref _state, OnCaller, Pending) == Pending) _work();
    }

    /// <summary>Returns once the work started last is done, running it here if its thread has not begun it.</summary>
    public void Wait()
    {
        RunHereUnlessStarted();
        int state = Volatile.Read(ref _state);
        Volatile.Write(ref _state, Idle);
        if (state != OnThread) return;
        _finished.Wait();
        if (_failure is { } failure)
        {
            _failure = null;
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    private void Loop()
    {
        while (true)
        {
            _started.Wait();
            if (_quitting) return;
            // The main thread may have run it already.
            if (Interlocked.CompareExchange(ref _state, OnThread, Pending) != Pending) continue;
            try
            {
                _work();
            }
            catch (Exception e)
            {
                _failure = e;
            }
            _finished.Release();
        }
    }

    public void Dispose()
    {
        Wait();
        _quitting = true;
        _started.Release();
        _thread.Join();
        _started.Dispose();
        _finished.Dispose();
    }
}
