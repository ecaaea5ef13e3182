namespace Quellan.Game.Content.Drawing;

/// <summary>One filled part of a drawing.</summary>
internal readonly record struct Layer(Shape Shape, Paint Paint, float Opacity = 1f);
