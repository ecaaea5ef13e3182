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
 */

/// <summary>The fixed step: bodies move, solids are bounced off, trigger pairs are found.</summary>
public sealed partial class PhysicsWorld
{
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

    private static void Measure(Collider2D c, ref ShapeState s, out Vector2 offset)
    {
        var scale = c.Transform.LossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        c.Measure(scale2, out s.HalfExtents, out s.Radius);
        offset = c.Offset * scale2;
    }
}
