using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// The loops of a step that read the world and write only their own slots and results. On a busy board,
/// when the host gave the runtime workers, they run in chunks of slots on them; each chunk keeps its paths, contacts, pairs and picks
/// for the grids apart. Paths stay in the chunk that made them; contacts, pairs and the solids a body
/// bounces off are gathered in slot order afterwards, so a step comes out the same split or not.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly WorkerPool _workers;

    // Four chunks per thread: each thread takes its own first, and the last ones balance an uneven board.
    private readonly StepScratch[] _scratch;
    private ChunkWork? _bodyWork;
    private ChunkWork? _shapeWork;
    private ChunkWork? _moveWork;
    private ChunkWork? _triggerWork;
    // The length of the step being taken, for the split loops.
    private float _stepDt;

    private static StepScratch[] CreateScratch(int count)
    {
        var scratch = new StepScratch[count];
        for (var i = 0; i < count; i++)
        {
            scratch[i] = new StepScratch(i);
        }

        return scratch;
    }

    /// <summary>Below this many slots a loop is not worth handing to other threads.</summary>
    internal int MinSlotsToSplit { get; set; } = 1024;

    private int ChunksFor(int slots) => slots >= MinSlotsToSplit && _workers.Workers > 0 ? _scratch.Length : 1;

    /// <summary>Runs <paramref name="range"/> over the body or the shape slots, in chunks; returns how many.</summary>
    private int RunInChunks(ref ChunkWork? work, bool overBodies, Action<PhysicsWorld, int, int, StepScratch> range)
    {
        var slots = overBodies ? _bodyHighWater : _shapeHighWater;
        var chunks = ChunksFor(slots);
        work ??= new ChunkWork(this, range);
        work.Slots = slots;
        work.Chunks = chunks;
        _workers.Run(work, chunks);
        return chunks;
    }

    private void BeginBodies()
    {
        var chunks = RunInChunks(ref _bodyWork, overBodies: true, static (world, from, to, scratch) => world.BeginBodyRange(from, to, world._stepDt, scratch));

        // Bodies under a parent object after the others, one after another: a parent may have just moved.
        for (var c = 0; c < chunks; c++)
        {
            var scratch = _scratch[c];
            for (var k = 0; k < scratch.NestedCount; k++)
            {
                var i = scratch.Nested[k];
                BeginBody(ref _bodies[i], _bodyRefs[i]!.Transform, _stepDt, scratch);
            }

            scratch.NestedCount = 0;
        }
    }

    private void BeginShapes()
    {
        var chunks = RunInChunks(ref _shapeWork, overBodies: false, static (world, from, to, scratch) => world.BeginShapeRange(from, to, scratch));
        _liveTriggers = 0;
        _triggerLayers = 0;
        _movingTriggerLayers = 0;
        var dynamicSolidLayers = 0u;
        var direct = _scratch[0];
        for (var c = 0; c < chunks; c++)
        {
            var scratch = _scratch[c];
            for (var k = 0; k < scratch.RelinkCount; k++)
            {
                var i = scratch.Relink[k];
                var collider = _colliderRefs[i]!;
                Detach(i);
                Attach(i, collider);
                ref var s = ref _shapes[i];
                BeginShape(ref s, collider, direct);
                if (s.Live && !OnDynamicBody(ref s))
                {
                    SweepShape(i, ref s, direct);
                }
            }

            scratch.RelinkCount = 0;
        }

        for (var c = 0; c < chunks; c++)
        {
            var scratch = _scratch[c];
            _liveTriggers += scratch.LiveTriggers;
            _triggerLayers |= scratch.TriggerLayers;
            _movingTriggerLayers |= scratch.MovingTriggerLayers;
            dynamicSolidLayers |= scratch.DynamicSolidLayers;
            scratch.LiveTriggers = 0;
            scratch.TriggerLayers = 0;
            scratch.MovingTriggerLayers = 0;
            scratch.DynamicSolidLayers = 0;
        }

        _queriedTriggerLayers = QueriedTriggerLayers(dynamicSolidLayers);
    }

    private void MoveAllDynamic()
    {
        var chunks = RunInChunks(ref _moveWork, overBodies: true, static (world, from, to, scratch) => world.MoveRange(from, to, scratch));

        // Contacts in body order, as one loop over the bodies would have left them; paths stay where they were
        // made. Bodies under a parent object are written back after the others, in order: a parent may have moved.
        for (var c = 0; c < chunks; c++)
        {
            var scratch = _scratch[c];
            for (var e = 0; e < scratch.ContactCount; e++)
            {
                ref var contact = ref scratch.Contacts[e];
                _contacts.Add(ContactKind.CollisionEnter, contact.A, contact.B, contact.Normal, contact.Point);
            }

            scratch.ClearContacts();
        }

        for (var c = 0; c < chunks; c++)
        {
            var scratch = _scratch[c];
            for (var k = 0; k < scratch.NestedCount; k++)
            {
                var i = scratch.Nested[k];
                WriteBack(ref _bodies[i], _bodyRefs[i]!.Transform);
            }

            scratch.NestedCount = 0;
        }
    }

    /// <summary>
    /// Moves the dynamic bodies among slots <paramref name="from"/> … <paramref name="to"/> − 1, sweeps their shapes
    /// and writes each body's object where the step left it (every body writes only its own transform).
    /// </summary>
    private void MoveRange(int from, int to, StepScratch scratch)
    {
        for (var i = from; i < to; i++)
        {
            ref var b = ref _bodies[i];
            if (!b.Live || b.Type != RigidbodyType2D.Dynamic)
            {
                continue;
            }

            MoveDynamic(i, _stepDt, scratch);
            for (var k = b.FirstShape; k >= 0; k = _shapes[k].NextInBody)
            {
                ref var s = ref _shapes[k];
                if (s.InUse && s.Live)
                {
                    SweepShape(k, ref s, scratch);
                }
            }

            var t = _bodyRefs[i]!.Transform;
            if (t.Parent is not null)
            {
                scratch.AddNested(i);
            }
            else
            {
                WriteBack(ref b, t);
            }
        }
    }

    /// <summary>Finds this step's trigger pairs, each chunk into its own list; returns how many chunks it ran.</summary>
    private int TestAllTriggers() => RunInChunks(ref _triggerWork, overBodies: false, static (world, from, to, scratch) => world.TestTriggerRange(from, to, scratch));

    /// <summary>What one chunk of a step works with and finds.</summary>
    private sealed class StepScratch(int index)
    {
        public readonly int Index = index;
        public readonly int[] HitOwn = new int[MaxSimultaneousHits];
        public readonly int[] HitOther = new int[MaxSimultaneousHits];
        public readonly Vector2[] HitNormal = new Vector2[MaxSimultaneousHits];
        public int[] Candidates = new int[64];
        public PathPoint[] Path = new PathPoint[64];
        public int PathCount;
        public Contact[] Contacts = new Contact[16];
        public int ContactCount;
        // The new trigger pairs this chunk finds; the world gives each chunk its list.
        public TriggerPairs.Finds TriggerFinds = null!;

        // Slots left for the game thread: bodies under a parent, shapes to find their body again.
        public int[] Nested = new int[16];
        public int NestedCount;
        public int[] Relink = new int[4];
        public int RelinkCount;

        // Shapes a serial pass after the loop puts in a grid: the few solids without a dynamic body, and
        // (once their bounds are swept) what the trigger search looks into.
        public int[] Solids = new int[16];
        public int SolidCount;
        public GridEntry[] GridEntries = new GridEntry[64];
        public int GridEntryCount;

        public int LiveTriggers;
        public uint TriggerLayers;
        public uint MovingTriggerLayers;
        public uint DynamicSolidLayers;

        public void AddRelink(int shape) => ArrayBuffer.Append(ref Relink, ref RelinkCount, shape);

        public void AddSolid(int shape) => ArrayBuffer.Append(ref Solids, ref SolidCount, shape);

        public void AddGridEntry(int shape, int layer, Vector2 min, Vector2 max) =>
            ArrayBuffer.Append(ref GridEntries, ref GridEntryCount, new GridEntry(shape, layer, min, max));

        public void AddNested(int body) => ArrayBuffer.Append(ref Nested, ref NestedCount, body);

        public void AddPath(Vector2 position, float time) => ArrayBuffer.Append(ref Path, ref PathCount, new PathPoint { Position = position, Time = time });

        public void AddContact(Collider2D a, Collider2D b, Vector2 normal, Vector2 point) =>
            ArrayBuffer.Append(ref Contacts, ref ContactCount, new Contact(a, b, normal, point));

        public void AddPair(uint idA, Collider2D a, uint idB, Collider2D b, bool endInside) => TriggerFinds.Add(idA, a, idB, b, endInside);

        public void ClearContacts()
        {
            Array.Clear(Contacts, 0, ContactCount);
            ContactCount = 0;
        }
    }

    /// <summary>A shape for a trigger grid of <c>Layer</c>, or for the grid of fixed solids when that is −1.</summary>
    private readonly record struct GridEntry(int Shape, int Layer, Vector2 Min, Vector2 Max);

    private readonly record struct Contact(Collider2D A, Collider2D B, Vector2 Normal, Vector2 Point);

    /// <summary>One split loop over a range of slots, with this step's slot and chunk counts; made once per world.</summary>
    private sealed class ChunkWork(PhysicsWorld world, Action<PhysicsWorld, int, int, StepScratch> range) : IChunkedWork
    {
        public int Slots { get; set; }

        public int Chunks { get; set; }

        public void RunChunk(int chunk)
        {
            var (from, to) = WorkerPool.ChunkRange(chunk, Chunks, Slots);
            range(world, from, to, world._scratch[chunk]);
        }
    }
}
