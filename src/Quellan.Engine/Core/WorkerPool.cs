using System.Diagnostics;

namespace Quellan.Engine;

/// <summary>A piece of work split into numbered chunks that may run on any thread, in any order.</summary>
internal interface IChunkedWork
{
    void RunChunk(int chunk);
}

/// <summary>
/// A few background threads that help the game thread through chunked work, allocation-free: the loops of
/// a busy physics step, thousands of rising numbers, hundreds of particle bursts. The caller takes chunks
/// too and returns once all are done, so the work is finished and visible when <see cref="Run"/> returns.
/// One caller at a time; a second one (another runtime on another thread) simply runs its chunks itself.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // A busy frame runs split loops with a millisecond or so of game code between them: a worker that
    // slept through that gap would be woken late for the next loop, and the caller would wait for it.
    private static readonly long SpinTicks = Stopwatch.Frequency * 3 / 1000;
    private const int SpinIterations = 20;

    // How long the caller waits for the last chunks without yielding its core.
    private static readonly long MaxBusyWaitTicks = Stopwatch.Frequency / 5000;

    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Lock _gate = new();
    private IChunkedWork? _work;
    private int _chunks;

    // The run's number in the high half and its next unclaimed chunk in the low half, claimed by one
    // compare-and-swap: a thread that woke late for an earlier run can never take a chunk of this one.
    private long _cursor;
    private int _pending;
    private Exception? _failure;
    private int _sleepers;
    private volatile bool _disposed;

    public WorkerPool(int workers)
    {
        _threads = new Thread[Math.Max(0, workers)];
        for (var i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"Quellan worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>Shared by every runtime of the process: besides the game thread, one core is left for everything else.</summary>
    public static WorkerPool Shared { get; } = new(Math.Clamp(Environment.ProcessorCount - 2, 0, 5));

    public int Workers => _threads.Length;

    /// <summary>Items <c>From</c> … <c>To</c> − 1 of <paramref name="count"/>, as chunk <paramref name="chunk"/> of <paramref name="chunks"/> equal parts.</summary>
    public static (int From, int To) ChunkRange(int chunk, int chunks, int count) =>
        ((int)((long)chunk * count / chunks), (int)((long)(chunk + 1) * count / chunks));

    /// <summary>Runs chunks 0 … <paramref name="chunks"/> − 1 of <paramref name="work"/> and waits for all of them.</summary>
    public void Run(IChunkedWork work, int chunks)
    {
        if (chunks <= 0)
        {
            return;
        }

        if (chunks == 1 || _threads.Length == 0 || !_gate.TryEnter())
        {
            for (var c = 0; c < chunks; c++)
            {
                work.RunChunk(c);
            }

            return;
        }

        try
        {
            // Closed first, so nobody claims against the new chunk count before the run is set up.
            var run = (Volatile.Read(ref _cursor) >> 32) + 1;
            Volatile.Write(ref _cursor, (run << 32) | int.MaxValue);
            _work = work;
            _chunks = chunks;
            _pending = chunks;
            _failure = null;
            Interlocked.Exchange(ref _cursor, run << 32);

            // Workers still spinning from the last run take chunks at once; only sleeping ones need waking.
            var wake = Math.Min(Volatile.Read(ref _sleepers), chunks - 1);
            if (wake > 0)
            {
                _wake.Release(wake);
            }

            RunChunks();

            // The last chunks are a few microseconds away: blocking would add a wake-up to every run, and even
            // yielding costs a system call each time. Only a run that takes long (a machine short of cores)
            // falls back to yielding.
            var waitSince = 0L;
            var spin = default(SpinWait);
            while (Volatile.Read(ref _pending) != 0)
            {
                if (waitSince == 0)
                {
                    waitSince = Stopwatch.GetTimestamp();
                }

                if (Stopwatch.GetTimestamp() - waitSince < MaxBusyWaitTicks)
                {
                    Thread.SpinWait(SpinIterations);
                }
                else
                {
                    spin.SpinOnce(sleep1Threshold: -1);
                }
            }

            _work = null;
            if (_failure is { } failure)
            {
                throw new AggregateException(failure);
            }
        }
        finally
        {
            _gate.Exit();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        if (_threads.Length > 0)
        {
            _wake.Release(_threads.Length);
        }
    }

    private void Work()
    {
        while (!_disposed)
        {
            // A frame runs several split loops in a row: spinning a while catches the next one without a wake-up.
            var idleSince = Stopwatch.GetTimestamp();
            while (Stopwatch.GetTimestamp() - idleSince < SpinTicks)
            {
                if (HasOpenChunk())
                {
                    RunChunks();
                    idleSince = Stopwatch.GetTimestamp();
                }

                Thread.SpinWait(SpinIterations);
            }

            Interlocked.Increment(ref _sleepers);
            if (!HasOpenChunk())
            {
                _wake.Wait();
            }

            Interlocked.Decrement(ref _sleepers);
            RunChunks();
        }
    }

    private bool HasOpenChunk() => (int)(Volatile.Read(ref _cursor) & 0xFFFF_FFFF) < Volatile.Read(ref _chunks);

    private void RunChunks()
    {
        while (true)
        {
            var cursor = Volatile.Read(ref _cursor);
            var chunk = (int)(cursor & 0xFFFF_FFFF);
            if (chunk >= Volatile.Read(ref _chunks))
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _cursor, cursor + 1, cursor) != cursor)
            {
                continue;
            }

            // The chunk is claimed and its run cannot end before it is done, so this is the run's work.
            try
            {
                _work!.RunChunk(chunk);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }

            Interlocked.Decrement(ref _pending);
        }
    }
}
