/*
 * Checks that a worker pool runs each chunk of a job exactly once, whatever the number of workers,
 * and returns only when the job is done. The work objects count runs per chunk, and the tests read
 * those counts after Run returns. Separate tests cover a blocked thread, a throwing chunk and
 * several callers sharing one pool.
 */
namespace Quellan.Engine.Tests.Core;

public sealed class WorkerPoolTests
{
    private sealed class Counting(int chunks) : IChunkedWork
    {
        public int[] Runs { get; } = new int[chunks];

        /// <summary>
        /// The default matches no chunk, since chunks are numbered from 0.
        /// </summary>
        public int FailAt { get; init; } = -1;

        public void RunChunk(int chunk)
        {
            // Counted before the throw, so a failing chunk still shows as having run.
            Interlocked.Increment(ref Runs[chunk]);
            if (chunk == FailAt)
            {
                throw new InvalidOperationException("chunk " + chunk);
            }
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 7)]
    [InlineData(4, 64)]
    public void Every_chunk_runs_exactly_once_run_after_run(int workers, int chunks)
    {
        using var pool = new WorkerPool(workers);
        for (var run = 0; run < 200; run++)
        {
            var work = new Counting(chunks);
            pool.Run(work, chunks);
            Assert.All(work.Runs, n => Assert.Equal(1, n));
        }
    }

    [Fact]
    public void The_other_threads_finish_every_other_chunk_while_one_thread_is_held_up()
    {
        using var pool = new WorkerPool(3);
        var runs = new int[24];
        var done = 0;
        using var othersDone = new ManualResetEventSlim();

        // Four threads, four groups of six. Whoever takes the first chunk holds on until the other 23 are done,
        // its own group's included: only the other threads can get there, by helping with that group.
        pool.Run(new Chunks(chunk =>
        {
            Interlocked.Increment(ref runs[chunk]);
            if (chunk == 0)
            {
                // The limit turns a pool that does not help out into a failed test instead of one
                // that hangs.
                Assert.True(othersDone.Wait(TimeSpan.FromSeconds(30)));
            }
            else if (Interlocked.Increment(ref done) == 23)
            {
                // Increment returns the new value, so just one thread sees 23 and sets the event.
                othersDone.Set();
            }
        }), 24);

        Assert.All(runs, n => Assert.Equal(1, n));
    }

    private sealed class Chunks(Action<int> run) : IChunkedWork
    {
        public void RunChunk(int chunk) => run(chunk);
    }

    [Fact]
    public void A_failing_chunk_fails_the_run_after_the_others_finished_and_the_pool_goes_on()
    {
        using var pool = new WorkerPool(3);
        var work = new Counting(8) { FailAt = 5 };
        var e = Assert.Throws<AggregateException>(() => pool.Run(work, 8));
        Assert.Contains("chunk 5", e.InnerException!.Message, StringComparison.Ordinal);
        // The failing chunk is included: its exception is held back until the rest have run and
        // does not cancel them.
        Assert.All(work.Runs, n => Assert.Equal(1, n));

        var next = new Counting(8);
        pool.Run(next, 8);
        Assert.All(next.Runs, n => Assert.Equal(1, n));
    }

    [Fact]
    public void Callers_on_several_threads_at_once_each_get_all_their_chunks()
    {
        using var pool = new WorkerPool(2);
        Parallel.For(0, 8, _ =>
        {
            for (var run = 0; run < 50; run++)
            {
                // Each run has its own counters, so a chunk mixed up between callers would show as
                // 0 or 2.
                var work = new Counting(16);
                pool.Run(work, 16);
                Assert.All(work.Runs, n => Assert.Equal(1, n));
            }
        });
    }
}
