using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// Keeps the ball-count label whole on the board: centred on the launcher, but reaching away from a wall
/// the launcher rests against, so "14x" is never cut by the board's edge.
/// </summary>
public sealed class BallCountFit : Component
{
    /// <summary>World units kept clear between the text and a wall.</summary>
    private const float WallMargin = 0.04f;

    public TextMesh? text;

    protected override void Awake() => text ??= GetComponent<TextMesh>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (text is null)
        {
            return;
        }

        var half = Runtime.UI.WorldText.Get(text).TextSize.X * text.Transform.LossyScale.X / 2f;
        var x = text.Transform.Position.X;
        var edge = GameScene.WallInnerX - WallMargin;
        text.Anchor = x + half > edge ? TextAnchor.MiddleRight
            : x - half < -edge ? TextAnchor.MiddleLeft
            : TextAnchor.MiddleCenter;
    }
}
