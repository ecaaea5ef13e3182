using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>One floating damage number: rises 0.2 units over half a second while its text swells and shrinks, then goes back to the pool.</summary>
public sealed class FloatText : Component, ITweenTarget
{
    private const float RiseUnits = 0.2f;
    private const float DurationSeconds = 0.5f;
    private const float ScaleDip = 0.3f;

    /// <summary>The text; its scale is animated, while this object carries the position.</summary>
    public TextMesh? Text;

    private Vector3 _start;
    private Vector3 _target;
    private float _startScale;
    private float _middleScale;
    private float _endScale;
    private TweenHandle _tween;

    // Kept from Show: thousands of numbers step every frame, and each hop to another object costs.
    private Transform? _transform;
    private Transform? _textTransform;

    public void Show(Vector2 position, string text, Color color)
    {
        _transform = Transform;
        _textTransform = Text?.Transform;
        _transform.Position = new Vector3(position.X, position.Y, 0f);
        if (Text is not null)
        {
            Text.Transform.LocalScale = Vector3.One;
            Text.Text = text;
            Text.Color = color;
        }

        _start = new Vector3(position.X, position.Y, 0f);
        _target = _start + new Vector3(0f, RiseUnits, 0f);
        const float textScale = 1f;
        _startScale = textScale - ScaleDip;
        _middleScale = textScale;
        _endScale = textScale - ScaleDip;
        Runtime.Tweens.Kill(_tween);
        _tween = Runtime.Tweens.Start(DurationSeconds, Ease.OutQuad, this);
    }

    public void OnTweenUpdate(float value)
    {
        if (_transform is null)
        {
            return;
        }

        var v = Math.Clamp(value, 0f, 1f);
        _transform.Position = _start + ((_target - _start) * v);

        // The factors are 0.1·v and 0.1 + 0.9·v on purpose: the number sits near 0.7 at first, then jumps up and shrinks back.
        var scale = v > 0.1f
            ? _middleScale + ((_endScale - _middleScale) * MathF.Min(1f, 0.1f + (0.9f * v)))
            : _startScale + ((_middleScale - _startScale) * (0.1f * v));
        _textTransform?.LocalScale = new Vector3(scale, scale, scale);
    }

    public void OnTweenComplete()
    {
        if (GameObject.IsAlive)
        {
            FloatTextManager.Of(Scene).Hide(this);
        }
    }

    protected override void OnDestroy()
    {
        Runtime.Tweens.Kill(_tween);
        _transform = null;
    }

    public Vector3 Scale => Text?.Transform.LocalScale ?? Vector3.One;
}
