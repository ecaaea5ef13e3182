using System.Numerics;

namespace Quellan.Engine.Physics;

/*
 * One physics step (Step), run by the runtime after the FixedUpdates of every 0.02 s of game time:
 *   1. bodies: dynamic ones take their force and gravity; kinematic and static ones re-read their
 *      transform (a parent may have moved them) and kinematic ones move by their velocity
 *   2. colliders: liveness and layer re-read; static colliders re-read their place from their transform
 *   3. the unmoving solids (static and kinematic) go into a grid
 *   4. each dynamic body sweeps its solid shapes through that grid: it stops at the first solid it
 *      reaches, reflects about the normal (the sum of the normals of everything met at that instant),
 *      and goes on with the rest of the step, bounce after bounce; its path is kept, and it writes its
 *      position to its object (bodies under a parent object after the others)
 *   5. triggers go into one grid per layer by the bounds of their paths, and the other shapes without a
 *      dynamic body into one more; every dynamic shape is tested, along both paths, against the triggers
 *      of the layers it touches, every trigger against those of the layers it touches at or below its
 *      own and against those other shapes, which gives the trigger pairs of this step
 * Contacts found on the way are delivered afterwards (DispatchContacts), never during the step.
 *
 * Contacts. A trigger pair reports an enter when it first touches and an exit when it no longer
 * overlaps; a fast pair that passes through within one step gets both at once. A dynamic body reports a
 * collision enter for every solid it bounces off (once per solid per step). Each side hears on its
 * collider's object and, when different, on its body's object; only enabled components on active objects
 * hear anything, and a collider that left, was switched off or was destroyed (even by an earlier callback
 * of the same dispatch) hears nothing more. Taking a collider out (switching it or its object off,
 * destroying it, stopping its body's simulation) sends the other side of its trigger pairs an exit at the
 * next step; putting it back in while overlapping sends both sides an enter.
 *
 * Who touches whom. Layers the matrix keeps apart never touch. Two dynamic solids pass through each
 * other without a report (balls never touch each other); give one of them a trigger to hear about it.
 * A kinematic solid moving into a dynamic body pushes it out and is met like a wall at its new place.
 * Pairs of two colliders without a moving (dynamic or kinematic) body never report.
 *
 * Bodies. A collider belongs to the nearest body on its object or above it, found when the collider
 * enters the world, when a body above it comes or goes, and when its object is taken out from under its
 * body. A collider without a body of its own under a ball is therefore part of the ball's body (its
 * contacts also reach the ball's object); a weapon area that should stand apart needs its own
 * (kinematic) body. Setting a body's own transform, or its Position, places it without a sweep; a
 * kinematic body carried by a moving parent, or moving by its velocity, is swept.
 */

/// <summary>The game's physics world, stepped by the runtime at a fixed rate. See the step above.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    internal const int NoBody = -1;

    /// <summary>The collider's body is switched off or out of the world, so the collider sits out too.</summary>
    internal const int BodyOff = -2;

    /// <summary>World units kept between a dynamic shape and the solid it bounces off, against rounding.</summary>
    internal const float Skin = 1e-4f;

    // World units of travel within which hits count as simultaneous (a seam or a corner).
    private const float SimultaneousDistance = 1e-5f;

    // Moves (bounces and push-outs) a body may make in one step; a body wedged tighter stops for the step.
    private const int MaxMovesPerStep = 16;

    // Hits kept at one instant; more than this many solids met at once only share the first ones' normals.
    private const int MaxSimultaneousHits = 8;

    // World units: the farthest a cast looks, so "no limit" keeps float precision.
    private const float LongestCast = 1e4f;

    private readonly uint[] _layerMasks = new uint[32];
    private readonly ContactDispatcher _contacts;
    private readonly TriggerPairs _pairs = new();

    // Each chunk's list of the new trigger pairs it finds, in chunk order.
    private readonly TriggerPairs.Finds[] _triggerFinds;

    private readonly ShapeGrid _solidGrid = new();

    // Made when a layer first holds a live trigger; a shape only looks into the grids of layers it touches.
    private readonly ShapeGrid?[] _triggerGrids = new ShapeGrid?[32];

    // The solids without a dynamic body, by the bounds of their paths: the triggers look for them, not the
    // other way round. A brick has dozens of weapon areas around it, and a few bricks asking for all of
    // them would leave one chunk of the search with most of the work.
    private readonly ShapeGrid _fixedSolidGrid = new();
    private readonly List<Collider2D> _relinkScratch = [];

    private BodyState[] _bodies = new BodyState[16];
    private Rigidbody2D?[] _bodyRefs = new Rigidbody2D?[16];
    private int[] _freeBodies = new int[16];
    private int _bodyHighWater;
    private int _freeBodyCount;

    private ShapeState[] _shapes = new ShapeState[16];
    private Collider2D?[] _colliderRefs = new Collider2D?[16];
    private int[] _freeShapes = new int[16];
    private int _shapeHighWater;
    private int _freeShapeCount;

    private uint _nextId;
    private int _liveTriggers;

    // Layers holding live triggers in this step, and those holding moving ones.
    private uint _triggerLayers;
    private uint _movingTriggerLayers;

    // Trigger layers some shape looks into this step; a grid is built for these only.
    private uint _queriedTriggerLayers;

    internal PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _contacts = new ContactDispatcher(this);
        _triggerFinds = Array.ConvertAll(_scratch, s => s.TriggerFinds = _pairs.CreateFinds());
    }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public int BodyCount => _bodyHighWater - _freeBodyCount;

    public int ColliderCount => _shapeHighWater - _freeShapeCount;

    /// <summary>Whether objects of layers <paramref name="a"/> and <paramref name="b"/> touch at all (solid or trigger).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    // ---- queries ----------------------------------------------------------------------------------------

    /// <summary>
    /// Moves a circle from <paramref name="origin"/> along <paramref name="direction"/> and returns the first
    /// collider it would touch, with the same geometry a dynamic body uses, so a ball of that radius bounces
    /// exactly there. Colliders the circle already overlaps at the origin are not met. Objects are seen where
    /// their transforms are now.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance >= 0f))
        {
            return default;
        }

        var dir = direction / length;
        var reach = MathF.Min(maxDistance, LongestCast);
        var d = dir * reach;
        var best = float.MaxValue;
        var bestSlot = -1;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (!MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r))
            {
                continue;
            }

            var q = origin - center;
            if (Sweep.Overlaps(q, h, r + radius))
            {
                continue;
            }

            if (Sweep.Cast(q, d, h, r + radius + Skin, out var t, out var normal, out _) == SweepResult.Hit && t < best)
            {
                best = t;
                bestSlot = i;
                bestNormal = normal;
            }
        }

        if (bestSlot < 0)
        {
            return default;
        }

        var distance = best * reach;
        var centroid = origin + (dir * distance);
        return new RaycastHit2D(_colliderRefs[bestSlot]!, centroid - (bestNormal * radius), bestNormal, distance, centroid);
    }

    /// <summary>The first collider (in no particular order) that a circle at <paramref name="point"/> overlaps.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r) && Sweep.Overlaps(point - center, h, r + radius))
            {
                return _colliderRefs[i];
            }
        }

        return null;
    }

    /// <summary>Appends every collider a circle at <paramref name="point"/> overlaps; returns how many.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = 0;
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r) && Sweep.Overlaps(point - center, h, r + radius))
            {
                results.Add(_colliderRefs[i]!);
                n++;
            }
        }

        return n;
    }

    // ---- the step -----------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        foreach (var scratch in _scratch)
        {
            scratch.PathCount = 0;
        }

        _stepDt = dt;
        BeginBodies();
        BeginShapes();
        BuildSolidGrid();
        MoveAllDynamic();
        FindTriggerPairs();
    }

    internal void DispatchContacts() => _contacts.Dispatch();

    /// <summary>
    /// Starts the step of the bodies among slots <paramref name="from"/> … <paramref name="to"/> − 1. A body under a
    /// parent object is left to <see cref="BeginBody"/> afterwards: its pose may follow a body another chunk moves.
    /// </summary>
    private void BeginBodyRange(int from, int to, float dt, StepScratch scratch)
    {
        for (var i = from; i < to; i++)
        {
            ref var b = ref _bodies[i];
            if (!b.InUse)
            {
                continue;
            }

            var rb = _bodyRefs[i]!;
            b.Live = b.Simulated && !rb.IsDestroyed && !rb.ObjectDestroying;
            if (!b.Live)
            {
                continue;
            }

            b.StartPosition = b.Position;
            if (b.Type == RigidbodyType2D.Dynamic)
            {
                continue;
            }

            if (rb.Transform.Parent is not null)
            {
                scratch.AddNested(i);
                continue;
            }

            BeginBody(ref b, rb.Transform, dt, scratch);
        }
    }

    /// <summary>A kinematic or static body: the transform is the truth for these, and a moving parent carries them along, swept.</summary>
    private static void BeginBody(ref BodyState b, Transform t, float dt, StepScratch path)
    {
        var p = t.Position;
        b.Position = new Vector2(p.X, p.Y);
        if (b.Type == RigidbodyType2D.Kinematic && b.Velocity != Vector2.Zero)
        {
            b.Position += b.Velocity * dt;
            t.SetPoseSilently(new Vector3(b.Position, p.Z), t.Rotation);
        }

        b.PathChunk = path.Index;
        b.PathStart = path.PathCount;
        path.AddPath(b.StartPosition, 0f);
        path.AddPath(b.Position, 1f);
        b.PathCount = 2;
    }

    /// <summary>Reads the pose and geometry of the shapes among slots <paramref name="from"/> … <paramref name="to"/> − 1.</summary>
    private void BeginShapeRange(int from, int to, StepScratch scratch)
    {
        for (var i = from; i < to; i++)
        {
            ref var s = ref _shapes[i];
            if (!s.InUse)
            {
                continue;
            }

            var c = _colliderRefs[i]!;
            if (s.OnChildObject && s.Body >= 0 && !c.Transform.IsChildOf(_bodyRefs[s.Body]!.Transform))
            {
                // Taken out from under its body (a pooled area detached from its ball): found again afterwards,
                // as that changes the body's list of shapes.
                scratch.AddRelink(i);
                if (!s.IsTrigger)
                {
                    scratch.AddSolid(i);
                }

                continue;
            }

            BeginShape(ref s, c, scratch);
            if (s.Live && !OnDynamicBody(ref s))
            {
                // Its path is known already; a dynamic body's shapes are swept as the body moves.
                SweepShape(i, ref s, scratch);
                if (IsFixedSolid(ref s))
                {
                    scratch.AddSolid(i);
                }
            }
        }
    }

    private void BeginShape(ref ShapeState s, Collider2D c, StepScratch scratch)
    {
        s.Live = !c.IsDestroyed && !c.ObjectDestroying && s.Body != BodyOff && (s.Body == NoBody || _bodies[s.Body].Live);
        if (!s.Live)
        {
            return;
        }

        s.Layer = c.GameObject.Layer & 31;
        if (s.Body == NoBody)
        {
            s.Moves = false;
            Measure(c, ref s, out var offset);
            var p = c.Transform.Position;
            s.Center = new Vector2(p.X, p.Y) + offset;
        }
        else
        {
            ref var b = ref _bodies[s.Body];
            s.Moves = b.Type != RigidbodyType2D.Static;
            if (s.OnChildObject)
            {
                Measure(c, ref s, out var offset);
                var p = c.Transform.Position;
                var q = _bodyRefs[s.Body]!.Transform.Position;
                s.Offset = new Vector2(p.X - q.X, p.Y - q.Y) + offset;
            }
            else if (s.GeometryDirty || b.Type != RigidbodyType2D.Dynamic)
            {
                Measure(c, ref s, out s.Offset);
            }

            s.GeometryDirty = false;
        }

        if (!s.IsTrigger)
        {
            if (!IsFixedSolid(ref s))
            {
                scratch.DynamicSolidLayers |= 1u << s.Layer;
            }
        }
        else
        {
            scratch.LiveTriggers++;
            scratch.TriggerLayers |= 1u << s.Layer;
            if (s.Moves)
            {
                scratch.MovingTriggerLayers |= 1u << s.Layer;
            }
        }
    }

    /// <summary>The solids without a dynamic body, from the few each chunk of shapes found (in slot order).</summary>
    private void BuildSolidGrid()
    {
        _solidGrid.Clear();
        foreach (var scratch in _scratch)
        {
            for (var k = 0; k < scratch.SolidCount; k++)
            {
                var i = scratch.Solids[k];
                ref var s = ref _shapes[i];
                if (!s.InUse || !s.Live || !IsFixedSolid(ref s))
                {
                    continue;
                }

                if (s.Body >= 0)
                {
                    s.Center = _bodies[s.Body].Position + s.Offset;
                }

                var extent = s.HalfExtents + new Vector2(s.Radius);
                _solidGrid.Add(i, s.Center - extent, s.Center + extent);
            }

            scratch.SolidCount = 0;
        }

        _solidGrid.Build();
    }

    /// <summary>Moves one dynamic body through the step; its path and contacts go to <paramref name="scratch"/>.</summary>
    private void MoveDynamic(int bi, float dt, StepScratch scratch)
    {
        ref var b = ref _bodies[bi];
        b.Velocity += ((Gravity * b.GravityScale) + (b.Force * b.InverseMass)) * dt;
        b.Force = Vector2.Zero;
        b.PathChunk = scratch.Index;
        b.PathStart = scratch.PathCount;
        scratch.AddPath(b.Position, 0f);
        var pos = b.Position;
        var v = b.Velocity;
        var speed = v.Length();
        var n = 0;
        if (b.HasSolidShape && _solidGrid.Count > 0)
        {
            // Everything within this step's reach, in any direction, so bounces need no new query.
            var reach = new Vector2((speed * dt) + Skin);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var own = b.FirstShape; own >= 0; own = _shapes[own].NextInBody)
            {
                ref var s = ref _shapes[own];
                if (s.Live && !s.IsTrigger)
                {
                    var c = pos + s.Offset;
                    var extent = s.HalfExtents + new Vector2(s.Radius) + reach;
                    min = Vector2.Min(min, c - extent);
                    max = Vector2.Max(max, c + extent);
                }
            }

            n = _solidGrid.Query(min, max, ref scratch.Candidates, 0);
        }

        if (n == 0)
        {
            pos += v * dt;
        }
        else
        {
            Bounce(ref b, ref pos, ref v, speed, dt, n, scratch);
        }

        scratch.AddPath(pos, 1f);
        b.PathCount = scratch.PathCount - b.PathStart;
        b.Position = pos;
        b.Velocity = v;
    }

    /// <summary>Moves a body through its step among the candidate solids, reflecting at every hit in order.</summary>
    private void Bounce(ref BodyState b, ref Vector2 pos, ref Vector2 v, float speed, float dt, int candidateCount, StepScratch scratch)
    {
        var firstEvent = scratch.ContactCount;
        var remaining = 1f;
        var elapsed = 0f;
        for (var move = 0; move < MaxMovesPerStep; move++)
        {
            var d = v * (dt * remaining);
            var travel = speed * dt * remaining;
            var simultaneous = travel > 0f ? SimultaneousDistance / travel : 0f;
            var best = float.MaxValue;
            var hits = 0;
            var push = Vector2.Zero;
            var pushed = false;
            for (var own = b.FirstShape; own >= 0; own = _shapes[own].NextInBody)
            {
                ref var s = ref _shapes[own];
                if (!s.Live || s.IsTrigger)
                {
                    continue;
                }

                var center = pos + s.Offset;
                var mask = _layerMasks[s.Layer];

                // Bounds of this move: the candidates came from a box around every direction of the step.
                var reach = s.HalfExtents + new Vector2(s.Radius + Skin);
                var moveMin = Vector2.Min(center, center + d) - reach;
                var moveMax = Vector2.Max(center, center + d) + reach;
                for (var k = 0; k < candidateCount; k++)
                {
                    var o = scratch.Candidates[k];
                    ref var other = ref _shapes[o];
                    var extent = other.HalfExtents + new Vector2(other.Radius);
                    var lo = other.Center - extent;
                    var hi = other.Center + extent;
                    if (lo.X > moveMax.X || hi.X < moveMin.X || lo.Y > moveMax.Y || hi.Y < moveMin.Y || (mask & (1u << other.Layer)) == 0)
                    {
                        continue;
                    }

                    var result = Sweep.Cast(center - other.Center, d, s.HalfExtents + other.HalfExtents, s.Radius + other.Radius + Skin, out var t, out var normal, out var depth);
                    if (result == SweepResult.Miss)
                    {
                        continue;
                    }

                    if (depth > Skin)
                    {
                        // Truly inside (a kinematic solid moved into us, or we were placed there): get out first.
                        push += normal * depth;
                        pushed = true;
                        continue;
                    }

                    if (result == SweepResult.Inside)
                    {
                        continue;
                    }

                    if (t < best - simultaneous)
                    {
                        best = t;
                        hits = 0;
                    }
                    else if (t > best + simultaneous)
                    {
                        continue;
                    }
                    else if (t < best)
                    {
                        best = t;
                    }

                    if (hits < MaxSimultaneousHits)
                    {
                        scratch.HitOwn[hits] = own;
                        scratch.HitOther[hits] = o;
                        scratch.HitNormal[hits] = normal;
                        hits++;
                    }
                }
            }

            if (pushed)
            {
                pos += push;
                continue;
            }

            if (hits == 0)
            {
                pos += d;
                return;
            }

            pos += d * best;
            elapsed += remaining * best;
            scratch.AddPath(pos, elapsed);
            Reflect(ref v, speed, scratch.HitNormal.AsSpan(0, hits));
            ReportHits(pos, hits, firstEvent, scratch);
            remaining *= 1f - best;
            if (remaining <= 1e-6f)
            {
                return;
            }
        }
    }

    private static void Reflect(ref Vector2 v, float speed, ReadOnlySpan<Vector2> normals)
    {
        var sum = Vector2.Zero;
        foreach (var normal in normals)
        {
            sum += normal;
        }

        var length = sum.Length();
        var n = length > 1e-6f ? sum / length : normals[0];
        var vn = Vector2.Dot(v, n);
        if (vn >= 0f)
        {
            n = normals[0];
            vn = Vector2.Dot(v, n);
        }

        v -= 2f * vn * n;

        // Reflection keeps the speed; rounding must not drift it over thousands of bounces.
        var after = v.Length();
        if (after > 0f)
        {
            v *= speed / after;
        }
    }

    private void ReportHits(Vector2 pos, int hits, int firstEvent, StepScratch scratch)
    {
        for (var h = 0; h < hits; h++)
        {
            var a = _colliderRefs[scratch.HitOwn[h]]!;
            var other = _colliderRefs[scratch.HitOther[h]]!;
            var seen = false;
            for (var e = firstEvent; e < scratch.ContactCount && !seen; e++)
            {
                ref var known = ref scratch.Contacts[e];
                seen = known.A == a && known.B == other;
            }

            if (seen)
            {
                continue;
            }

            ref var s = ref _shapes[scratch.HitOwn[h]];
            var n = scratch.HitNormal[h];
            var reach = s.Radius + (MathF.Abs(n.X) * s.HalfExtents.X) + (MathF.Abs(n.Y) * s.HalfExtents.Y);
            scratch.AddContact(a, other, n, pos + s.Offset - (n * reach));
        }
    }

    private void FindTriggerPairs()
    {
        _pairs.Begin();
        var lists = 0;
        if (_liveTriggers > 0)
        {
            BuildTriggerGrids();
            lists = TestAllTriggers();
        }
        else
        {
            foreach (var scratch in _scratch)
            {
                scratch.GridEntryCount = 0;
            }
        }

        _pairs.End(_triggerFinds, lists, _contacts);
    }

    /// <summary>One grid per layer holding live triggers, by the bounds of their paths.</summary>
    private void BuildTriggerGrids()
    {
        var layers = _triggerLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            (_triggerGrids[layer] ??= new ShapeGrid()).Clear();
        }

        // What the chunks picked out as they swept the shapes. The order within a grid is not slot order, and
        // need not be: trigger pairs are put in order of their ids before anyone hears of them.
        _fixedSolidGrid.Clear();
        foreach (var scratch in _scratch)
        {
            for (var k = 0; k < scratch.GridEntryCount; k++)
            {
                ref var e = ref scratch.GridEntries[k];
                if (e.Layer < 0)
                {
                    _fixedSolidGrid.Add(e.Shape, e.Min, e.Max);
                }
                else if ((_queriedTriggerLayers & (1u << e.Layer)) != 0)
                {
                    _triggerGrids[e.Layer]!.Add(e.Shape, e.Min, e.Max);
                }
            }

            scratch.GridEntryCount = 0;
        }

        _fixedSolidGrid.Build();

        layers = _queriedTriggerLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _triggerGrids[layer]!.Build();
        }
    }

    /// <summary>Tests the live triggers and dynamic shapes of one part of the slots against the triggers and fixed solids they may meet.</summary>
    private void TestTriggerRange(int from, int to, StepScratch scratch)
    {
        for (var i = from; i < to; i++)
        {
            ref var x = ref _shapes[i];
            if (!x.InUse || !x.Live)
            {
                continue;
            }

            if (!x.IsTrigger)
            {
                if (IsFixedSolid(ref x))
                {
                    continue;
                }
            }
            else if (_fixedSolidGrid.Count > 0)
            {
                TestFixedSolids(i, ref x, scratch);
            }

            // Only the layers this one touches, and for an unmoving shape only those with moving triggers:
            // most shapes (weapon areas among themselves, balls among weapon areas) query nothing at all.
            var layers = _layerMasks[x.Layer] & (x.Moves ? _triggerLayers : _movingTriggerLayers);
            if (x.IsTrigger)
            {
                layers &= AtOrBelow(x.Layer);
            }

            while (layers != 0)
            {
                var layer = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                TestTriggers(i, ref x, _triggerGrids[layer]!, sameLayer: layer == x.Layer, scratch);
            }
        }
    }

    /// <summary>
    /// A pair of triggers on two layers is found by the one on the higher layer, so a busy layer of weapon
    /// areas that only board objects touch is never looked into and needs no grid.
    /// </summary>
    private static uint AtOrBelow(int layer) => layer == 31 ? uint.MaxValue : (2u << layer) - 1;

    /// <summary>The trigger layers the dynamic solids on <paramref name="dynamicSolidLayers"/> and this step's triggers look into.</summary>
    private uint QueriedTriggerLayers(uint dynamicSolidLayers)
    {
        var queried = 0u;
        var layers = dynamicSolidLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            queried |= _layerMasks[layer];
        }

        layers = _triggerLayers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            queried |= _layerMasks[layer] & AtOrBelow(layer);
        }

        return queried & _triggerLayers;
    }

    private bool OnDynamicBody(ref ShapeState s) => s.Body >= 0 && _bodies[s.Body].Type == RigidbodyType2D.Dynamic;

    /// <summary>A solid shape without a dynamic body: the triggers find it, it looks for none.</summary>
    private bool IsFixedSolid(ref ShapeState s) => !s.IsTrigger && !OnDynamicBody(ref s);

    /// <summary>Tests trigger <paramref name="i"/> against the solids without a dynamic body in the layers it touches.</summary>
    private void TestFixedSolids(int i, ref ShapeState x, StepScratch scratch)
    {
        var mask = _layerMasks[x.Layer];
        var n = _fixedSolidGrid.Query(x.SweptMin, x.SweptMax, ref scratch.Candidates, 0);
        for (var k = 0; k < n; k++)
        {
            var j = scratch.Candidates[k];
            ref var t = ref _shapes[j];
            if ((mask & (1u << t.Layer)) == 0 || (!x.Moves && !t.Moves) || (x.Body >= 0 && x.Body == t.Body))
            {
                continue;
            }

            if (SweptOverlap(ref x, ref t, out var endInside))
            {
                scratch.AddPair(x.Id, _colliderRefs[i]!, t.Id, _colliderRefs[j]!, endInside);
            }
        }
    }

    /// <summary>Tests shape <paramref name="i"/> against the triggers of one layer it touches.</summary>
    private void TestTriggers(int i, ref ShapeState x, ShapeGrid grid, bool sameLayer, StepScratch scratch)
    {
        var n = grid.Query(x.SweptMin, x.SweptMax, ref scratch.Candidates, 0);
        for (var k = 0; k < n; k++)
        {
            var j = scratch.Candidates[k];
            ref var t = ref _shapes[j];

            // Two triggers on one layer find each other twice; the lower slot speaks for the pair.
            if (j == i || (sameLayer && x.IsTrigger && j < i) || (!x.Moves && !t.Moves) || (x.Body >= 0 && x.Body == t.Body))
            {
                continue;
            }

            if (SweptOverlap(ref x, ref t, out var endInside))
            {
                scratch.AddPair(x.Id, _colliderRefs[i]!, t.Id, _colliderRefs[j]!, endInside);
            }
        }
    }

    /// <summary>
    /// The end centre of a live shape and the bounds of its whole path through the step, once its body's path
    /// is known; the shape is picked out for the trigger search's grids when it may go in one.
    /// </summary>
    private void SweepShape(int i, ref ShapeState s, StepScratch scratch)
    {
        var extent = s.HalfExtents + new Vector2(s.Radius);
        if (s.Body < 0)
        {
            s.SweptMin = s.Center - extent;
            s.SweptMax = s.Center + extent;
        }
        else
        {
            ref var b = ref _bodies[s.Body];
            s.Center = b.Position + s.Offset;
            var min = s.Center;
            var max = s.Center;
            var path = PathOf(ref b);
            var end = b.PathStart + b.PathCount;
            for (var p = b.PathStart; p < end; p++)
            {
                var c = path[p].Position + s.Offset;
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }

            s.SweptMin = min - extent;
            s.SweptMax = max + extent;
        }

        // Whether a trigger's layer is looked into is settled once all shapes have begun: the grids ask then.
        if (s.IsTrigger)
        {
            scratch.AddGridEntry(i, s.Layer, s.SweptMin, s.SweptMax);
        }
        else if (IsFixedSolid(ref s))
        {
            scratch.AddGridEntry(i, -1, s.SweptMin, s.SweptMax);
        }
    }

    /// <summary>
    /// Whether two shapes touched at any moment of the step, following both paths together (their relative
    /// motion is a straight line between any two corners of either path), and whether they overlap at its end.
    /// </summary>
    private bool SweptOverlap(ref ShapeState x, ref ShapeState y, out bool endInside)
    {
        var h = x.HalfExtents + y.HalfExtents;
        var r = x.Radius + y.Radius;
        endInside = Sweep.Overlaps(x.Center - y.Center, h, r);
        if (endInside)
        {
            return true;
        }

        var cx = 0;
        var cy = 0;
        var time = 0f;
        var from = At(ref x, 0f, ref cx) - At(ref y, 0f, ref cy);
        while (true)
        {
            var next = MathF.Min(NextCorner(ref x, cx, time), NextCorner(ref y, cy, time));
            var to = At(ref x, next, ref cx) - At(ref y, next, ref cy);
            if (Sweep.Touches(from, to - from, h, r))
            {
                return true;
            }

            if (next >= 1f)
            {
                return false;
            }

            time = next;
            from = to;
        }
    }

    /// <summary>Centre of a shape at a fraction of the step; <paramref name="segment"/> only moves forward.</summary>
    private Vector2 At(ref ShapeState s, float time, ref int segment)
    {
        if (s.Body < 0)
        {
            return s.Center;
        }

        ref var b = ref _bodies[s.Body];
        var path = PathOf(ref b);
        var last = b.PathCount - 2;
        while (segment < last && path[b.PathStart + segment + 1].Time < time)
        {
            segment++;
        }

        ref var p0 = ref path[b.PathStart + segment];
        ref var p1 = ref path[b.PathStart + segment + 1];
        var span = p1.Time - p0.Time;
        var f = span > 0f ? Math.Clamp((time - p0.Time) / span, 0f, 1f) : 1f;
        return Vector2.Lerp(p0.Position, p1.Position, f) + s.Offset;
    }

    /// <summary>The time of the first corner of a shape's path after <paramref name="time"/> (1 for the end).</summary>
    private float NextCorner(ref ShapeState s, int segment, float time)
    {
        if (s.Body < 0)
        {
            return 1f;
        }

        ref var b = ref _bodies[s.Body];
        var path = PathOf(ref b);
        var end = b.PathStart + b.PathCount;
        for (var p = b.PathStart + segment + 1; p < end; p++)
        {
            if (path[p].Time > time)
            {
                return path[p].Time;
            }
        }

        return 1f;
    }

    /// <summary>A dynamic body's object to where the step left the body.</summary>
    private static void WriteBack(ref BodyState b, Transform t)
    {
        var p = t.Position;
        if (p.X != b.Position.X || p.Y != b.Position.Y)
        {
            t.SetPoseSilently(new Vector3(b.Position, p.Z), t.Rotation);
        }
    }

    /// <summary>The points of a body's path this step, from <see cref="BodyState.PathStart"/> on.</summary>
    private PathPoint[] PathOf(ref BodyState b) => _scratch[b.PathChunk].Path;

    // ---- bodies and colliders coming and going ----------------------------------------------------------------

    internal ref BodyState BodyAt(int slot) => ref _bodies[slot];

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Slot >= 0)
        {
            return;
        }

        var slot = TakeSlot(ref _bodies, ref _bodyRefs, _freeBodies, ref _freeBodyCount, ref _bodyHighWater);
        rb.Slot = slot;
        _bodyRefs[slot] = rb;
        rb.TakeHeldState(out var velocity, out var force);
        var p = rb.Transform.Position;
        _bodies[slot] = new BodyState
        {
            InUse = true,
            Position = new Vector2(p.X, p.Y),
            StartPosition = new Vector2(p.X, p.Y),
            Velocity = velocity,
            Force = force,
            FirstShape = -1,
        };
        ApplySettings(slot, rb);
        RelinkBelow(rb.GameObject);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var slot = rb.Slot;
        if (slot < 0)
        {
            return;
        }

        ref var b = ref _bodies[slot];
        rb.HoldState(b.Velocity, b.Force);
        for (var s = b.FirstShape; s >= 0;)
        {
            var next = _shapes[s].NextInBody;
            _shapes[s].Body = BodyOff;
            _shapes[s].NextInBody = -1;
            s = next;
        }

        b = default;
        _bodyRefs[slot] = null;
        ArrayBuffer.Append(ref _freeBodies, ref _freeBodyCount, slot);
        rb.Slot = -1;
    }

    /// <summary>Colliders the body carried now belong to the next body up, or are static.</summary>
    internal void OnBodyDestroyed(Rigidbody2D rb)
    {
        if (rb.GameObjectOrNull is { IsDestroying: false } go)
        {
            RelinkBelow(go);
        }
    }

    internal void OnBodySettingsChanged(Rigidbody2D rb)
    {
        if (rb.Slot >= 0)
        {
            ApplySettings(rb.Slot, rb);
        }
    }

    /// <summary>The body's own transform was set from outside: the body is placed there, not swept.</summary>
    internal void FollowTransform(int slot)
    {
        ref var b = ref _bodies[slot];
        var p = _bodyRefs[slot]!.Transform.Position;
        b.Position = new Vector2(p.X, p.Y);
        for (var s = b.FirstShape; s >= 0; s = _shapes[s].NextInBody)
        {
            _shapes[s].GeometryDirty = true;
        }
    }

    /// <summary>Teleports a body and its object.</summary>
    internal void Place(int slot, Vector2 position)
    {
        _bodies[slot].Position = position;
        var t = _bodyRefs[slot]!.Transform;
        t.SetPoseSilently(new Vector3(position, t.Position.Z), t.Rotation);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        var slot = TakeSlot(ref _shapes, ref _colliderRefs, _freeShapes, ref _freeShapeCount, ref _shapeHighWater);
        c.Slot = slot;
        _colliderRefs[slot] = c;
        _shapes[slot] = new ShapeState
        {
            InUse = true,
            Id = ++_nextId,
            IsTrigger = c.IsTrigger,
            Body = NoBody,
            NextInBody = -1,
            GeometryDirty = true,
        };
        Attach(slot, c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        var slot = c.Slot;
        if (slot < 0)
        {
            return;
        }

        Detach(slot);
        _shapes[slot] = default;
        _colliderRefs[slot] = null;
        ArrayBuffer.Append(ref _freeShapes, ref _freeShapeCount, slot);
        c.Slot = -1;
    }

    internal void OnColliderChanged(Collider2D c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        ref var s = ref _shapes[c.Slot];
        s.IsTrigger = c.IsTrigger;
        s.GeometryDirty = true;
        RefreshSolidFlag(s.Body);
    }

    /// <summary>In the world, with its body (if any) in the world and simulated.</summary>
    internal bool Participates(Collider2D c)
    {
        var slot = c.Slot;
        if (slot < 0)
        {
            return false;
        }

        var body = _shapes[slot].Body;
        return body != BodyOff && (body == NoBody || _bodies[body].Simulated);
    }

    private void ApplySettings(int slot, Rigidbody2D rb)
    {
        ref var b = ref _bodies[slot];
        b.Type = rb.BodyType;
        b.InverseMass = 1f / rb.Mass;
        b.GravityScale = rb.GravityScale;
        b.Simulated = rb.Simulated;
    }

    /// <summary>Re-attaches every collider in the world at or below <paramref name="root"/> to its nearest body.</summary>
    private void RelinkBelow(GameObject root)
    {
        _relinkScratch.Clear();
        root.GetComponentsInChildren(_relinkScratch);
        foreach (var c in _relinkScratch)
        {
            if (c.Slot >= 0)
            {
                Detach(c.Slot);
                Attach(c.Slot, c);
            }
        }

        _relinkScratch.Clear();
    }

    private void Attach(int slot, Collider2D c)
    {
        var rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
        c.AttachedRigidbody = rb;
        ref var s = ref _shapes[slot];
        s.GeometryDirty = true;
        s.OnChildObject = false;
        if (rb is null)
        {
            s.Body = NoBody;
            return;
        }

        if (rb.Slot < 0)
        {
            s.Body = BodyOff;
            return;
        }

        ref var b = ref _bodies[rb.Slot];
        s.Body = rb.Slot;
        s.NextInBody = b.FirstShape;
        s.OnChildObject = rb.GameObject != c.GameObject;
        b.FirstShape = slot;
        RefreshSolidFlag(rb.Slot);
    }

    private void Detach(int slot)
    {
        ref var s = ref _shapes[slot];
        var body = s.Body;
        if (body >= 0)
        {
            ref var b = ref _bodies[body];
            if (b.FirstShape == slot)
            {
                b.FirstShape = s.NextInBody;
            }
            else
            {
                for (var p = b.FirstShape; p >= 0; p = _shapes[p].NextInBody)
                {
                    if (_shapes[p].NextInBody == slot)
                    {
                        _shapes[p].NextInBody = s.NextInBody;
                        break;
                    }
                }
            }
        }

        s.Body = NoBody;
        s.NextInBody = -1;
        RefreshSolidFlag(body);
    }

    private void RefreshSolidFlag(int body)
    {
        if (body < 0)
        {
            return;
        }

        ref var b = ref _bodies[body];
        b.HasSolidShape = false;
        for (var s = b.FirstShape; s >= 0; s = _shapes[s].NextInBody)
        {
            b.HasSolidShape |= !_shapes[s].IsTrigger;
        }
    }

    /// <summary>A collider's current shape and centre for a query, read from its transform now.</summary>
    private bool MeasureNow(int slot, int layerMask, bool includeTriggers, out Vector2 center, out Vector2 halfExtents, out float radius)
    {
        center = default;
        halfExtents = default;
        radius = 0f;
        ref var s = ref _shapes[slot];
        if (!s.InUse || (s.IsTrigger && !includeTriggers))
        {
            return false;
        }

        var c = _colliderRefs[slot]!;
        var go = c.GameObject;
        if (c.IsDestroyed || go.IsDestroying || !Participates(c) || ((layerMask >> (go.Layer & 31)) & 1) == 0)
        {
            return false;
        }

        var t = c.Transform;
        var scale = t.LossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        c.Measure(scale2, out halfExtents, out radius);
        var p = t.Position;
        center = new Vector2(p.X, p.Y) + (c.Offset * scale2);
        return true;
    }

    private static void Measure(Collider2D c, ref ShapeState s, out Vector2 offset)
    {
        var scale = c.Transform.LossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        c.Measure(scale2, out s.HalfExtents, out s.Radius);
        offset = c.Offset * scale2;
    }

    /// <summary>A freed slot if there is one, else a new one past the high-water mark (the state and reference arrays grow together).</summary>
    private static int TakeSlot<TState, TRef>(ref TState[] states, ref TRef?[] refs, int[] free, ref int freeCount, ref int highWater)
        where TRef : class
    {
        if (freeCount > 0)
        {
            return free[--freeCount];
        }

        if (highWater == states.Length)
        {
            Array.Resize(ref states, highWater * 2);
            Array.Resize(ref refs, highWater * 2);
        }

        return highWater++;
    }

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
