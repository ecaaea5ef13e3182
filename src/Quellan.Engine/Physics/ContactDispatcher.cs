using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// Holds the contacts of a step and delivers them afterwards, so callbacks never run while the world is
/// being stepped. Each side hears about a contact on the collider's object and, when the body sits on
/// another object, on the body's object too. A side whose collider has left the world, been switched off
/// or been destroyed (also by an earlier callback of the same dispatch) hears nothing more.
/// </summary>
internal sealed class ContactDispatcher(PhysicsWorld world)
{
    private readonly List<Collision2D> _collisions = [];
    private ContactEvent[] _events = new ContactEvent[64];
    private int _count;
    private int _collisionsUsed;

    public int Count => _count;

    public ref ContactEvent this[int index] => ref _events[index];

    public void Add(ContactKind kind, Collider2D a, Collider2D b) => Add(kind, a, b, default, default);

    public void Add(ContactKind kind, Collider2D a, Collider2D b, Vector2 normal, Vector2 point)
    {
        if (_count == _events.Length)
        {
            Array.Resize(ref _events, _count * 2);
        }

        ref var e = ref _events[_count++];
        e.Kind = kind;
        e.A = a;
        e.B = b;
        e.Normal = normal;
        e.Point = point;
    }

    public void Dispatch()
    {
        // Callbacks cannot add events (only a step does), so the count is fixed for this pass.
        var n = _count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case ContactKind.TriggerEnter:
                    case ContactKind.TriggerExit:
                        Deliver(e.A, e.B, e.Kind, default, default);
                        Deliver(e.B, e.A, e.Kind, default, default);
                        break;
                    case ContactKind.CollisionEnter:
                        Deliver(e.A, e.B, e.Kind, e.Normal, e.Point);
                        Deliver(e.B, e.A, e.Kind, -e.Normal, e.Point);
                        break;
                }
            }
        }
        finally
        {
            // Even when a callback throws out of the frame, nothing is delivered twice.
            Array.Clear(_events, 0, n);
            _count = 0;
            _collisionsUsed = 0;
        }
    }

    private Collision2D NextCollision(Collider2D other, Collider2D self, Vector2 normal, Vector2 point)
    {
        if (_collisionsUsed == _collisions.Count)
        {
            // Grow by doubling, so a busier step than any before allocates rarely, never step after step.
            for (var i = Math.Max(16, _collisions.Count); i > 0; i--)
            {
                _collisions.Add(new Collision2D());
            }
        }

        var c = _collisions[_collisionsUsed++];
        c.Collider = other;
        c.OtherCollider = self;
        c.Normal = normal;
        c.Point = point;
        return c;
    }

    /// <summary>One side of a contact; a collision's details (<paramref name="normal"/> facing this side) are made only for a side that listens.</summary>
    private void Deliver(Collider2D self, Collider2D other, ContactKind kind, Vector2 normal, Vector2 point)
    {
        var target = self.GameObject;
        var body = self.AttachedRigidbody;
        var bodyObject = body?.GameObjectOrNull is { } o && o != target ? o : null;
        var hook = HookOf(kind);
        if (((target.ContactHooks | (bodyObject?.ContactHooks ?? 0)) & hook) == 0 || !Receives(self))
        {
            return;
        }

        var collision = kind == ContactKind.CollisionEnter ? NextCollision(other, self, normal, point) : null;

        DeliverTo(target, self, other, kind, hook, collision);
        if (bodyObject is not null)
        {
            DeliverTo(bodyObject, self, other, kind, hook, collision);
        }
    }

    private void DeliverTo(GameObject target, Collider2D self, Collider2D other, ContactKind kind, ComponentHooks hook, Collision2D? collision)
    {
        if ((target.ContactHooks & hook) == 0)
        {
            return;
        }

        // Components added by a callback hear from the next contact on.
        foreach (var c in target.ContactListeners)
        {
            if ((c.Hooks & hook) == 0 || !c.IsActiveAndEnabled || c.IsDestroyed || target.IsDestroying || !Receives(self))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        c.RunTriggerEnter(other);
                        break;
                    case ContactKind.TriggerExit:
                        c.RunTriggerExit(other);
                        break;
                    case ContactKind.CollisionEnter:
                        c.RunCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception ex) when (!target.Runtime.ThrowComponentExceptions)
            {
                Log.Error($"{c.GetType().Name} on '{target.Name}': {ex}");
            }
        }
    }

    private static ComponentHooks HookOf(ContactKind kind) => kind switch
    {
        ContactKind.TriggerEnter => ComponentHooks.TriggerEnter,
        ContactKind.TriggerExit => ComponentHooks.TriggerExit,
        _ => ComponentHooks.CollisionEnter,
    };

    private bool Receives(Collider2D c) =>
        c.IsActiveAndEnabled && !c.IsDestroyed && !c.ObjectDestroying && world.Participates(c);
}
