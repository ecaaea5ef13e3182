using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws the world's sprite renderers and particle bursts through the camera, back to front by sorting
/// layer, then sorting order, then scene order, in one batch (consecutive draws of one texture share a
/// draw call).
/// </summary>
public sealed class WorldSpritePass : IRenderPass
{
    // Size in pixels of the soft dot used by particle bursts that have no sprite.
    private const int DotSize = 16;

    private readonly List<Item> _items = [];
    private Image? _dot;

    private enum Kind
    {
        Sprite,
        Particles,
    }

    /// <summary>How many sprites and particles the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(RenderContext context)
    {
        LastDrawCount = 0;
        if (context.Camera is null)
        {
            return;
        }

        Collect(context.Runtime);
        if (_items.Count == 0 || !context.BeginWorld())
        {
            return;
        }

        foreach (var item in _items)
        {
            if (item.Kind == Kind.Sprite)
            {
                DrawSprite(context, (SpriteRenderer)item.Source);
            }
            else
            {
                DrawParticles(context, (ParticleBurst)item.Source);
            }
        }

        context.Batch.End();
        _items.Clear();
    }

    private void Collect(GameRuntime runtime)
    {
        _items.Clear();
        var screen = runtime.Screen;
        var objects = runtime.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } r:
                        _items.Add(new Item(screen.SortingLayerIndex(r.SortingLayerName), r.SortingOrder, _items.Count, Kind.Sprite, r));
                        break;
                    case ParticleBurst { IsActiveAndEnabled: true, IsPlaying: true } b:
                        _items.Add(new Item(screen.SortingLayerIndex(b.SortingLayerName), b.SortingOrder, _items.Count, Kind.Particles, b));
                        break;
                }
            }
        }

        // A static lambda: List.Sort with an IComparer would allocate a delegate for it every call.
        _items.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }

            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
    }

    private void DrawSprite(RenderContext context, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var size = renderer.Size ?? new System.Numerics.Vector2(sprite.WorldWidth, sprite.WorldHeight);

        // The world is y up and the batch lays images out y down: a negative y scale stands the image
        // upright again. Mirroring negates a scale too, so it happens about the pivot.
        var sx = size.X * scale.X / sprite.Width;
        var sy = -(size.Y * scale.Y / sprite.Height);
        if (renderer.FlipX)
        {
            sx = -sx;
        }

        if (renderer.FlipY)
        {
            sy = -sy;
        }

        var position = transform.Position;
        context.Batch.Draw(
            context.Textures.Get(sprite.Image),
            new XnaVector2(position.X, position.Y),
            new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height),
            ColorConversion.ToPremultiplied(renderer.Color),
            transform.Rotation * (MathF.PI / 180f),
            new XnaVector2(sprite.PivotX * sprite.Width, (1f - sprite.PivotY) * sprite.Height),
            new XnaVector2(sx, sy),
            SpriteEffects.None,
            0f);
        LastDrawCount++;
    }

    private void DrawParticles(RenderContext context, ParticleBurst burst)
    {
        Texture2D texture;
        XnaRectangle source;
        if (burst.Sprite is { } sprite)
        {
            texture = context.Textures.Get(sprite.Image);
            source = new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }
        else
        {
            _dot ??= SoftDot.Create("particle dot", DotSize);
            texture = context.Textures.Get(_dot);
            source = new XnaRectangle(0, 0, DotSize, DotSize);
        }

        var origin = new XnaVector2(source.Width / 2f, source.Height / 2f);
        foreach (ref readonly var p in burst.Particles)
        {
            var diameter = burst.SizeOf(p);
            context.Batch.Draw(
                texture,
                new XnaVector2(p.Position.X, p.Position.Y),
                source,
                ColorConversion.ToPremultiplied(burst.ColorOf(p)),
                0f,
                origin,
                new XnaVector2(diameter / source.Width, -diameter / source.Height),
                SpriteEffects.None,
                0f);
            LastDrawCount++;
        }
    }

    private readonly record struct Item(int Layer, int Order, int Sequence, Kind Kind, Component Source);
}
