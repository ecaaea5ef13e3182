using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws everything that lives in the world through the camera, back to front by sorting layer, then
/// sorting order, then creation order: sprite renderers, particle bursts, world text and world-space
/// canvases, sorted together, so a brick's number sits over its brick and under a ball on a higher
/// layer. Only the scene's live drawables are looked at, in an order kept from frame to frame
/// (<see cref="DrawOrder"/>). One quad batch: consecutive quads of one texture share a draw call.
/// </summary>
public sealed class WorldPass : IRenderPass
{
    // Size in pixels of the soft dot used by particle bursts that have no sprite.
    private const int DotSize = 16;

    private readonly DrawOrder _order = new();
    private readonly CanvasDrawer _canvases = new();
    private Engine.Rendering.Image? _dot;

    /// <summary>How many sprites and particles the last frame drew.</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>How many glyph quads of world text and world canvases the last frame drew.</summary>
    public int LastGlyphCount { get; private set; }

    public void Draw(RenderContext context)
    {
        LastSpriteCount = 0;
        LastGlyphCount = 0;
        if (context.Camera is null)
        {
            return;
        }

        _order.Update(context.Runtime.Scene, context.Runtime.Screen);
        var items = _order.Items;
        if (items.Length == 0 || !context.Quads.Begin(context.WorldClip))
        {
            return;
        }

        _canvases.ResetCounts();
        var clipped = false;
        foreach (ref readonly var item in items)
        {
            // One look at each component: its kind is known, so no type tests, and what it shows, its clip
            // and its drawing come from the same reference.
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    var renderer = Unsafe.As<SpriteRenderer>(item.Source);
                    if (renderer.Sprite is not null && Clip(context, renderer.ClipRect, ref clipped))
                    {
                        DrawSprite(context, renderer);
                    }

                    break;
                case DrawKind.Particles:
                    var burst = Unsafe.As<ParticleBurst>(item.Source);
                    if (burst.IsPlaying && Clip(context, burst.ClipRect, ref clipped))
                    {
                        DrawParticles(context, burst);
                    }

                    break;
                case DrawKind.Text:
                    var mesh = Unsafe.As<TextMesh>(item.Source);
                    if (mesh.Chars.Length > 0 && Clip(context, null, ref clipped))
                    {
                        DrawText(context, mesh);
                    }

                    break;
                case DrawKind.Canvas:
                    var canvas = Unsafe.As<Canvas>(item.Source);
                    if (canvas is { IsRoot: true, RenderMode: CanvasRenderMode.WorldSpace } && Clip(context, null, ref clipped))
                    {
                        _canvases.Draw(context, canvas, context.WorldToTarget);
                    }

                    break;
            }
        }

        context.Quads.End();
        LastGlyphCount = _canvases.Text.GlyphCount;
    }

    /// <summary>
    /// Local units of an object to world units: scale, then turn, then move, as sprites are placed. Most
    /// objects are not turned, and their matrix needs no sine or cosine.
    /// </summary>
    private static Matrix3x2 LocalToWorld(Transform transform)
    {
        var scale = transform.LossyScale;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != 0f)
        {
            m *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
        }

        m.Translation = new NumericsVector2(position.X, position.Y);
        return m;
    }

    /// <summary>
    /// Clips what follows to <paramref name="rect"/> (world units) within the camera's view, or to the view
    /// alone when null: a run of unclipped items keeps the camera's clip. False when nothing would show.
    /// </summary>
    private static bool Clip(RenderContext context, Rect? rect, ref bool clipped)
    {
        if (rect is { } r)
        {
            if (!context.Quads.SetClip(Rectangle.Intersect(ToTarget(context, r), context.WorldClip)))
            {
                return false;
            }

            clipped = true;
        }
        else if (clipped)
        {
            context.Quads.SetClip(context.WorldClip);
            clipped = false;
        }

        return true;
    }

    /// <summary>A world rectangle in target pixels; the camera does not turn, so its corners stay its corners.</summary>
    private static Rectangle ToTarget(RenderContext context, Rect rect)
    {
        var a = NumericsVector2.Transform(rect.Min, context.WorldToTarget);
        var b = NumericsVector2.Transform(rect.Max, context.WorldToTarget);
        var left = (int)MathF.Round(MathF.Min(a.X, b.X));
        var top = (int)MathF.Round(MathF.Min(a.Y, b.Y));
        var right = (int)MathF.Round(MathF.Max(a.X, b.X));
        var bottom = (int)MathF.Round(MathF.Max(a.Y, b.Y));
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, the ends exactly.</summary>
    private static float Between(float a, float b, float t) => t <= 0f ? a : t >= 1f ? b : a + ((b - a) * t);

    private static VertexPositionColorTexture Corner(float x, float y, in Matrix3x2 m, XnaColor color, float u, float v)
    {
        var p = NumericsVector2.Transform(new NumericsVector2(x, y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(u, v));
    }

    private void DrawSprite(RenderContext context, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var size = renderer.Size ?? new NumericsVector2(sprite.WorldWidth, sprite.WorldHeight);

        // Mirroring negates a side, so it happens about the pivot; the texture's rows run top down.
        var width = renderer.FlipX ? -size.X : size.X;
        var height = renderer.FlipY ? -size.Y : size.Y;
        var left = -sprite.PivotX * width;
        var right = (1f - sprite.PivotX) * width;
        var bottom = -sprite.PivotY * height;
        var top = (1f - sprite.PivotY) * height;

        // Only the part of the art that is not clear is filled: the quad's sides move in by the same
        // fractions of the sprite as that part's (the heavy board's axes cover half their square).
        var part = context.Textures.CoveredPart(sprite);
        if (part.Width <= 0 || part.Height <= 0)
        {
            return;
        }

        (left, right) = (Between(left, right, (part.Left - sprite.X) / (float)sprite.Width), Between(left, right, (part.Right - sprite.X) / (float)sprite.Width));
        (top, bottom) = (Between(top, bottom, (part.Top - sprite.Y) / (float)sprite.Height), Between(top, bottom, (part.Bottom - sprite.Y) / (float)sprite.Height));

        var texture = context.Textures.Get(sprite.Image);
        var u0 = part.Left / (float)texture.Width;
        var u1 = part.Right / (float)texture.Width;
        var v0 = part.Top / (float)texture.Height;
        var v1 = part.Bottom / (float)texture.Height;
        var m = LocalToWorld(renderer.Transform) * context.WorldToTarget;
        var color = ColorConversion.ToPremultiplied(renderer.Color);
        context.Quads.Draw(
            texture,
            Corner(left, top, m, color, u0, v0),
            Corner(right, top, m, color, u1, v0),
            Corner(right, bottom, m, color, u1, v1),
            Corner(left, bottom, m, color, u0, v1));
        LastSpriteCount++;
    }

    private void DrawParticles(RenderContext context, ParticleBurst burst)
    {
        Texture2D texture;
        int x, y, w, h;
        if (burst.Sprite is { } sprite)
        {
            texture = context.Textures.Get(sprite.Image);
            (x, y, w, h) = (sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }
        else
        {
            _dot ??= SoftDot.Create("particle dot", DotSize);
            texture = context.Textures.Get(_dot);
            (x, y, w, h) = (0, 0, DotSize, DotSize);
        }

        var uvMin = new XnaVector2(x / (float)texture.Width, y / (float)texture.Height);
        var uvMax = new XnaVector2((x + w) / (float)texture.Width, (y + h) / (float)texture.Height);
        var m = context.WorldToTarget;
        foreach (ref readonly var p in burst.Particles)
        {
            var r = burst.SizeOf(p) / 2f;
            var color = ColorConversion.ToPremultiplied(burst.ColorOf(p));
            context.Quads.Draw(
                texture,
                Corner(p.Position.X - r, p.Position.Y + r, m, color, uvMin.X, uvMin.Y),
                Corner(p.Position.X + r, p.Position.Y + r, m, color, uvMax.X, uvMin.Y),
                Corner(p.Position.X + r, p.Position.Y - r, m, color, uvMax.X, uvMax.Y),
                Corner(p.Position.X - r, p.Position.Y - r, m, color, uvMin.X, uvMax.Y));
            LastSpriteCount++;
        }
    }

    private void DrawText(RenderContext context, TextMesh mesh)
    {
        var ui = context.Runtime.UI;
        var m = LocalToWorld(mesh.Transform) * context.WorldToTarget;
        _canvases.Text.Draw(context, ui.WorldText.Get(mesh), m, Engine.Color.White, ui.Fonts.Default, mesh.Outline);
    }
}
