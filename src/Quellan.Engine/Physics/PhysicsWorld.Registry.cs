/*
 * Keeps the slot tables of bodies and colliders, and the links between them, in step with the
 * components. Each body heads a singly linked list of its shapes, running from FirstShape through
 * NextInBody and ending at -1, while each shape's Body holds either a body slot or one of two
 * negative marks, NoBody (static) and BodyOff (its body is not in the world). Bodies and colliders
 * may enter in either order: Attach looks up the nearest body when a collider arrives, and
 * RelinkBelow repeats that for the colliders under a body that arrives or is destroyed. Slots are
 * reused, so a component's Slot is valid only while it is in the world.
 */
using System.Numerics;

namespace Quellan.Engine.Physics;


/// <summary>Bodies and colliders entering and leaving the world, and which body each collider belongs to.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The reference points into the current array. Adding a body may replace that array, so don't
    /// hold the reference across AddBody.
    /// </summary>
    internal ref BodyState BodyAt(int slot) => ref _bodies[slot];

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Slot >= 0)
        {
            return;
        }

        var slot = TakeSlot(ref _bodies, ref _bodyRefs, _freeBodies, ref _freeBodyCount, ref _bodyHighWater);
        // The slot must be set before RelinkBelow runs, because Attach treats a body with a
        // negative Slot as off.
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

    /// <summary>
    /// Hands velocity and force back to the component before the state is wiped, then marks the
    /// body's shapes BodyOff, so they drop out of the world instead of turning static.
    /// </summary>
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
            // Read before the link is cut, or the walk would end after the first shape.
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
        // A dynamic body's shapes on its own object are measured again only when dirty, so a
        // change of scale is picked up here.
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

        // Detach reads Body and NextInBody, so it must run before the state is cleared.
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
        // Turning a collider into a trigger, or back, can change whether its body has anything
        // solid to sweep.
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
        // A body that isn't simulated keeps its shapes linked; they are only left out here.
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

        // Cleared again so the shared list doesn't keep colliders alive.
        _relinkScratch.Clear();
    }

    /// <summary>
    /// The shape must not be in any list yet. It becomes the new head: attaching 7 to 5, 2 gives 7,
    /// 5, 2.
    /// </summary>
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

        // The nearest body counts even when it is out of the world; no search goes on above it.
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
                // With no back links, the predecessor is found by walking: taking 5 out of 7, 5, 2
                // points 7 at 2.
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
        // Uses the body saved above, since s.Body has been overwritten; negative marks are
        // ignored.
        RefreshSolidFlag(body);
    }

    /// <summary>
    /// Recomputed from the whole list, as one shape leaving doesn't tell whether another solid
    /// remains. MoveDynamic skips the solid search when the flag is false.
    /// </summary>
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

    /// <summary>A freed slot if there is one, else a new one past the high-water mark (the state and reference arrays grow together).</summary>
    private static int TakeSlot<TState, TRef>(ref TState[] states, ref TRef?[] refs, int[] free, ref int freeCount, ref int highWater)
        where TRef : class
    {
        if (freeCount > 0)
        {
            return free[--freeCount];
        }

        // Doubling needs a non-empty array: with 64 slots all used, both arrays grow to 128 and
        // slot 64 is returned.
        if (highWater == states.Length)
        {
            Array.Resize(ref states, highWater * 2);
            Array.Resize(ref refs, highWater * 2);
        }

        return highWater++;
    }
}
