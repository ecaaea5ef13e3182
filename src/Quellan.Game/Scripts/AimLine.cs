using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// The aim line on the launcher's child "lines": dots from the ball along the aim to where the ball would
/// first bounce. It is a child of the ball, so it turns with it; the dots are made once and only moved.
/// </summary>
public sealed class AimLine : Component
{
    /// <summary>World units between two dots.</summary>
    public const float DotSpacing = 0.26f;

    /// <summary>Longest line drawn, in world units.</summary>
    public const float MaxLength = 12f;

    /// <summary>What a ball bounces off: walls and board objects (pickups are triggers and do not count).</summary>
    private const int BounceMask = (1 << GameLayers.Walls) | (1 << GameLayers.Board);

    public Sprite? DotSprite;

    private SpriteRenderer[] _dots = [];

    /// <summary>How far the line reaches this frame, in world units.</summary>
    public float Length { get; private set; }

    protected override void Awake()
    {
        var count = (int)(MaxLength / DotSpacing);
        _dots = new SpriteRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var dot = Scene.CreateObject("dot", Transform);
            var r = dot.AddComponent<SpriteRenderer>();
            r.Sprite = DotSprite;
            r.Size = new Vector2(0.09f, 0.09f);
            r.Color = new Color(1f, 1f, 1f, 0.85f);
            r.SortingOrder = 9;
            dot.Transform.LocalPosition = new Vector3((i + 1) * DotSpacing, 0f, 0f);
            _dots[i] = r;
        }
    }

    protected override void Update()
    {
        Length = FirstBounceDistance();
        for (var i = 0; i < _dots.Length; i++)
        {
            var d = (i + 1) * DotSpacing;
            var visible = d <= Length;
            var dot = _dots[i].GameObject;
            if (dot.ActiveSelf != visible)
            {
                dot.SetActive(visible);
            }

            if (visible)
            {
                // Dots fade toward the bounce, so the line reads as a direction, not a wall.
                _dots[i].Color = new Color(1f, 1f, 1f, 0.9f - (0.55f * d / MathF.Max(Length, DotSpacing)));
            }
        }
    }

    /// <summary>The ball's own cast: the physics' geometry, so the line ends exactly where the ball will bounce.</summary>
    private float FirstBounceDistance()
    {
        var origin = Transform.Position;
        var hit = Runtime.Physics.CircleCast(new Vector2(origin.X, origin.Y), GameTemplates.BallRadius, Transform.Right, MaxLength, BounceMask);
        return hit.Hit ? hit.Distance : MaxLength;
    }
}
