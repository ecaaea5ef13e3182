namespace Quellan.Engine.Rendering;

/// <summary>
/// Steps the bursts that have particles in the air, once a frame after the updates. Only playing bursts are
/// visited, and with hundreds of them at once they are stepped on the host's worker threads, if it gave
/// any: each touches only its own particles.
/// </summary>
internal sealed class ParticleRunner(WorkerPool workers) : IChunkedWork
{
    private const int MinBurstsToSplit = 256;
    private const int Chunks = 8;

    private readonly List<ParticleBurst> _playing = [];
    private float _deltaTime;
    private int _chunks;

    public int Count => _playing.Count;

    public void Add(ParticleBurst burst)
    {
        if (!burst.Listed)
        {
            burst.Listed = true;
            _playing.Add(burst);
        }
    }

    public void Tick(float deltaTime)
    {
        var n = _playing.Count;
        if (n == 0)
        {
            return;
        }

        _deltaTime = deltaTime;
        _chunks = n >= MinBurstsToSplit ? Chunks : 1;
        workers.Run(this, _chunks);

        // Bursts that have burnt out, or were switched off, leave the list; playing or switching on lists them again.
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var b = _playing[i];
            if (b.IsPlaying && b.IsActiveAndEnabled)
            {
                _playing[kept++] = b;
            }
            else
            {
                b.Listed = false;
            }
        }

        _playing.RemoveRange(kept, n - kept);
    }

    void IChunkedWork.RunChunk(int chunk)
    {
        var (from, to) = WorkerPool.ChunkRange(chunk, _chunks, _playing.Count);
        for (var i = from; i < to; i++)
        {
            var b = _playing[i];
            if (b.IsActiveAndEnabled)
            {
                b.Step(_deltaTime);
            }
        }
    }
}
