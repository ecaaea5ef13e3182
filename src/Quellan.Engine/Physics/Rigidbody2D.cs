using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// Makes an object (and the colliders on it and below it) move under physics. Bodies never turn by
/// physics. A dynamic body owns its object's position and writes it after every step; setting the
/// object's transform from outside, or <see cref="Position"/>, places the body there at once (a teleport,
/// not swept). A kinematic body moves by its velocity, or follows its transform when something else moves
/// it; that motion is swept for triggers. One body per object.
/// </summary>
public sealed class Rigidbody2D : Component, ITransformListener
{
    private RigidbodyType2D _bodyType;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _simulated = true;

    // Kept here while the body is out of the world; the world's copy rules while it is in.
    private Vector2 _velocity;
    private Vector2 _force;
    private PhysicsWorld? _world;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            _world?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Mass in kilograms; a force F changes the velocity by F / Mass × the step length.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            _world?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            _world?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Off: the body and its colliders sit out of the simulation and report nothing.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            _world?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Slot >= 0 ? _world!.BodyAt(Slot).Velocity : _velocity;
        set
        {
            if (Slot >= 0)
            {
                _world!.BodyAt(Slot).Velocity = value;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>World position of the body's object; setting it teleports the body.</summary>
    public Vector2 Position
    {
        get
        {
            if (Slot >= 0)
            {
                return _world!.BodyAt(Slot).Position;
            }

            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (Slot >= 0)
            {
                _world!.Place(Slot, value);
            }
            else
            {
                Transform.Position = new Vector3(value, Transform.Position.Z);
            }
        }
    }

    /// <summary>The world's slot for this body while it is in the world, otherwise -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Adds a force applied once over the next step: the velocity changes by force / Mass × 0.02 s.</summary>
    public void AddForce(Vector2 force)
    {
        if (Slot >= 0)
        {
            _world!.BodyAt(Slot).Force += force;
        }
        else
        {
            _force += force;
        }
    }

    /// <summary>Hands the state kept while out of the world to the world.</summary>
    internal void TakeHeldState(out Vector2 velocity, out Vector2 force)
    {
        velocity = _velocity;
        force = _force;
        _force = Vector2.Zero;
    }

    internal void HoldState(Vector2 velocity, Vector2 force)
    {
        _velocity = velocity;
        _force = force;
    }

    protected override void OnEnable()
    {
        _world = Runtime.Physics;
        _world.AddBody(this);
        Transform.Listener ??= this;
    }

    protected override void OnDisable()
    {
        if (Transform.Listener == this)
        {
            Transform.Listener = null;
        }

        _world?.RemoveBody(this);
    }

    protected override void OnDestroy() => _world?.OnBodyDestroyed(this);

    void ITransformListener.OnTransformSet(Transform transform)
    {
        if (Slot >= 0)
        {
            _world!.FollowTransform(Slot);
        }
    }
}
