using System.Diagnostics;

namespace Quellan.Engine;

/// <summary>A piece of work split into numbered chunks that may run on any thread, in any order.</summary>
internal interface IChunkedWork
{
    void RunChunk(int chunk);
}

/// <summary>
/// Background threads that help the game thread through the engine's own chunked loops, allocation-free:
/// a busy physics step and hundreds of particle bursts; never game code. The host makes one, hands it to
/// the runtimes through <see cref="GameRuntimeOptions.Workers"/> and disposes it; without one everything
/// runs on the game thread. The caller takes chunks too and returns once all are done, so the work is
/// finished and visible when <see cref="Run"/> returns. One caller at a time; a second one (another
/// runtime on another thread) simply runs its chunks itself.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    // A busy frame runs split loops with a millisecond or so of game code between them: a worker that
    // slept through that gap would be woken late for the next loop, and the caller would wait for it.
    private static readonly long SpinTicks = Stopwatch.Frequency * 3 / 1000;
    private const int SpinIterations = 20;

    // How long the caller waits for the last chunks without yielding its core.
    private static readonly long MaxBusyWaitTicks = Stopwatch.Frequency / 5000;

    // Each group's cursor on a cache line of its own: threads claiming in one group do not slow the others.
    private const int CursorStride = 8;

    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Lock _gate = new();
    private IChunkedWork? _work;
    private long _run;
    private int _runChunks;

    // The chunks of a run are dealt out in one group per thread (the caller's first), each a contiguous run
    // of chunk numbers. A thread takes its own group's chunks from the front and then helps with the others
    // from their backs: the same thread mostly gets the same chunks run after run, so the slots they cover
    // stay in its core's cache, and a group slower than the rest is finished by all. Each group's cursor
    // holds the run's number in the high half and the group's unclaimed chunks (front and end, 16 bits
    // each) in the low half, claimed by one compare-and-swap: a thread that woke late for an earlier run
    // can never take a chunk of this one.
    private readonly long[] _cursors;
    private int _pending;
    private Exception? _failure;
    private int _sleepers;
    private volatile bool _disposed;

    public WorkerPool(int workers)
    {
        _threads = new Thread[Math.Max(0, workers)];
        _cursors = new long[(_threads.Length + 1) * CursorStride];
        for (var i = 0; i < _threads.Length; i++)
        {
            var group = i + 1;
            _threads[i] = new Thread(() => Work(group)) { IsBackground = true, Name = $"Quellan worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>No threads: every chunk runs on the caller's thread, one after another.</summary>
    internal static WorkerPool None { get; } = new(0);

    public int Workers => _threads.Length;

    /// <summary>Items <c>From</c> … <c>To</c> − 1 of <paramref name="count"/>, as chunk <paramref name="chunk"/> of <paramref name="chunks"/> equal parts.</summary>
    internal static (int From, int To) ChunkRange(int chunk, int chunks, int count) =>
        ((int)((long)chunk * count / chunks), (int)((long)(chunk + 1) * count / chunks));

    /// <summary>Runs chunks 0 … <paramref name="chunks"/> − 1 of <paramref name="work"/> and waits for all of them.</summary>
    internal void Run(IChunkedWork work, int chunks)
    {
        if (chunks <= 0)
        {
            return;
        }

        // A group's front and end are 16 bits each.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(chunks, ushort.MaxValue);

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
            // Closed first (nothing left in any group), so nobody claims a chunk before the run is set up.
            var run = ++_run;
            for (var g = 0; g < _cursors.Length; g += CursorStride)
            {
                Volatile.Write(ref _cursors[g], run << 32);
            }

            _work = work;
            _runChunks = chunks;
            _pending = chunks;
            _failure = null;
            var groups = Groups;
            for (var g = 0; g < groups; g++)
            {
                var (from, to) = ChunkRange(g, groups, chunks);
                Interlocked.Exchange(ref _cursors[g * CursorStride], (run << 32) | (uint)(to - from));
            }

            // Workers still spinning from the last run take chunks at once; only sleeping ones need waking.
            var wake = Math.Min(Volatile.Read(ref _sleepers), chunks - 1);
            if (wake > 0)
            {
                _wake.Release(wake);
            }

            RunChunks(0);

            // The last chunks are a few microseconds away: blocking would add a wake-up to every run, and even
            // yielding costs a system call each time. Only a run that takes long (a machine short of cores)
            // falls back to yielding.
            var waitSince = Stopwatch.GetTimestamp();
            var spin = default(SpinWait);
            while (Volatile.Read(ref _pending) != 0)
            {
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

    private void Work(int group)
    {
        while (!_disposed)
        {
            // A frame runs several split loops in a row: spinning a while catches the next one without a wake-up.
            var idleSince = Stopwatch.GetTimestamp();
            while (Stopwatch.GetTimestamp() - idleSince < SpinTicks)
            {
                if (HasOpenChunk())
                {
                    RunChunks(group);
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
            RunChunks(group);
        }
    }

    private int Groups => _cursors.Length / CursorStride;

    private bool HasOpenChunk()
    {
        for (var g = 0; g < _cursors.Length; g += CursorStride)
        {
            var cursor = Volatile.Read(ref _cursors[g]);
            if (Front(cursor) < End(cursor))
            {
                return true;
            }
        }

        return false;
    }

    private static int Front(long cursor) => (int)((cursor >> 16) & 0xFFFF);

    private static int End(long cursor) => (int)(cursor & 0xFFFF);

    /// <summary>Runs what is left of group <paramref name="own"/> from its front, then helps with the others from their backs.</summary>
    private void RunChunks(int own)
    {
        var groups = Groups;
        for (var k = 0; k < groups; k++)
        {
            RunGroup((own + k) % groups, fromFront: k == 0);
        }
    }

    private void RunGroup(int group, bool fromFront)
    {
        ref var cursorOf = ref _cursors[group * CursorStride];
        while (true)
        {
            var cursor = Volatile.Read(ref cursorOf);
            var front = Front(cursor);
            var end = End(cursor);
            if (front >= end)
            {
                return;
            }

            var claimed = fromFront ? cursor + (1 << 16) : cursor - 1;
            if (Interlocked.CompareExchange(ref cursorOf, claimed, cursor) != cursor)
            {
                continue;
            }

            // The group's place among the chunks is fixed for the run, as the chunk count is.
            var chunk = ChunkRange(group, Groups, _runChunks).From + (fromFront ? front : end - 1);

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
