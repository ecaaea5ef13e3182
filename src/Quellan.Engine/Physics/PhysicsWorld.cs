using System.Numerics;

namespace Quellan.Engine.Physics;

/*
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

/// <summary>
/// The game's physics world, stepped by the runtime at a fixed rate. Its state is here; the step (outlined at the
/// top of PhysicsWorld.Step.cs and split in PhysicsWorld.Chunks.cs), the queries and the registry of bodies and
/// colliders have files of their own.
/// </summary>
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

    internal PhysicsWorld(WorkerPool workers)
    {
        _workers = workers;
        _scratch = CreateScratch((workers.Workers + 1) * 4);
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

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
