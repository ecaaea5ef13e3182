using System.Numerics;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using static Quellan.Desktop.Tests.Support.TestScenes;
using Image = Quellan.Engine.Rendering.Image;
using UIImage = Quellan.Engine.UI.Image;

namespace Quellan.Desktop.Tests.Rendering;

/// <summary>
/// The interface and text passes on a fixed scene: a nine-slice panel, buttons, rich text, Chinese and
/// Serbian text, raw images, a world canvas among sprites and a brick's number under a ball. The frames
/// run on the default 540 × 960 screen and the capture is 450 × 720, so the renderer must lay the
/// canvases out again for the screen it draws.
/// </summary>
public class InterfaceRenderTests
{
    // Wider than 9:16: the design is 405 × 720 in the middle, with 22-pixel bars that nothing may reach.
    private const int FrameWidth = 450;
    private const int FrameHeight = 720;

    // The panel's picture: a 4-pixel light frame around a dark middle, sliced at the frame.
    private const int FrameBorder = 4;
    private const float BorderScale = 10f;

    private static readonly Color Background = new(0.1f, 0.12f, 0.2f);
    private static readonly Color Orange = new(0.9f, 0.5f, 0.2f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    private static readonly Color FrameColor = new(0.85f, 0.85f, 0.85f);
    private static readonly Color Navy = new(0.15f, 0.17f, 0.3f);
    private static readonly Color ButtonGreen = new(0.2f, 0.7f, 0.4f);
    private static readonly Lazy<Drawn> Fixed = new(DrawFixedScene);

    [Fact]
    public void The_interface_scene_draws_as_its_golden_image()
    {
        ImageComparison.AssertMatchesGolden(Fixed.Value.Frame, "interface-scene.png");
    }

    [Fact]
    public void Every_glyph_is_drawn_inside_its_laid_out_quad_and_nowhere_else()
    {
        var s = Fixed.Value;
        foreach (var label in new[] { s.Rich, s.Languages, s.Wrapped })
        {
            var boxes = QuadBoxes(s, label.Geometry, label.RectTransform.LocalToWorld);
            Assert.NotEmpty(boxes);
            for (var q = 0; q < boxes.Count; q++)
            {
                Assert.True(InkIn(s.Frame, boxes[q], Navy) > 0, $"Quad {q} of \"{label.Text}\" ({label.Geometry.GetGlyph(q).Codepoint:X4}) drew nothing.");
            }

            // Filtering may bleed a pixel past a glyph box, and emboldening moves bold glyphs right by under 1/20 em.
            var area = PixelBounds(s, label.RectTransform, label.RectTransform.LayoutRect);
            var stray = 0;
            for (var y = area.Top; y < area.Bottom; y++)
            {
                for (var x = area.Left; x < area.Right; x++)
                {
                    if (IsInk(s.Frame.GetPixel(x, y), Navy) && !boxes.Exists(b => b.Grow(2f).Contains(x + 0.5f, y + 0.5f)))
                    {
                        stray++;
                    }
                }
            }

            Assert.True(stray == 0, $"{stray} pixels of \"{label.Text}\" were drawn outside its quads.");
        }
    }

    [Fact]
    public void Vertex_colours_tints_and_world_order_show_as_the_scene_says()
    {
        var s = Fixed.Value;

        // The colour tag's quads are red; the rest of the line is white.
        var red = Brightest(s, s.Rich, "red");
        Assert.True(red.R > 0.8f && red.G < 0.45f && red.B < 0.45f, $"The red word drew {red}.");
        var bold = Brightest(s, s.Rich, "Bold");
        Assert.True(bold.R > 0.9f && bold.G > 0.9f && bold.B > 0.9f, $"The bold word drew {bold}.");

        // A held press tints its button with the pressed colour; a disabled button is drawn half see-through.
        AssertColor(Scaled(ButtonGreen, 0.78f), Centre(s, s.Pressed.RectTransform, 0.1f));
        AssertColor(Color.Lerp(Navy, Scaled(ButtonGreen, 0.78f), 0.5f), Centre(s, s.Disabled.RectTransform, 0.1f));

        // The brick's left digit shows on the brick; the ball on the front layer hides the right one.
        var digits = QuadBoxes(s, s.Runtime.UI.WorldText.Get(s.Number), WorldMatrix(s.Number.Transform), world: true);
        Assert.Equal(2, digits.Count);
        Assert.True(InkIn(s.Frame, digits[0], Orange) > 0, "The brick's number is not drawn over the brick.");
        var ball = PixelBounds(s, s.Ball.Transform, new Rect(-0.5f, -0.7f, 1f, 1.4f));
        // One pixel in from the ball's edges, where its rim blends with what is below.
        var covered = digits[1].Intersect(ball).Shrink(1);
        Assert.True(covered.Width > 4 && covered.Height > 4);
        Assert.Equal(0, InkIn(s.Frame, covered, Green));

        // The world canvas draws over the sprite of a lower order and under the one of a higher order.
        AssertColor(Yellow, At(s.Frame, s.Runtime, 1.05f, 3.75f));
        AssertColor(Red, At(s.Frame, s.Runtime, 1.85f, 3.2f));
    }

    [Fact]
    public void Images_slice_raw_images_crop_and_nothing_reaches_the_bars()
    {
        var s = Fixed.Value;
        var lb = Letterbox.Fit(FrameWidth, FrameHeight);
        var scale = lb.Width / 1080f;

        // The frame keeps its width, 4 picture pixels × 10 canvas units, at any panel size.
        var panel = PixelBounds(s, s.Panel.RectTransform, s.Panel.RectTransform.LayoutRect);
        var border = FrameBorder * BorderScale * scale;
        var midY = (panel.Top + panel.Bottom) / 2;
        AssertColor(FrameColor, s.Frame.GetPixel(panel.Left + (int)(border / 2f), midY));
        AssertColor(Navy, s.Frame.GetPixel(panel.Left + (int)(border + 3f), midY));
        AssertColor(FrameColor, s.Frame.GetPixel((panel.Left + panel.Right) / 2, panel.Top + (int)(border / 2f)));

        // The whole picture stands upright; the lower-left quarter of the UV square is the blue quadrant.
        var whole = PixelBounds(s, s.Whole.RectTransform, s.Whole.RectTransform.LayoutRect);
        AssertColor(Red, s.Frame.GetPixel(whole.Left + (whole.Width / 4), whole.Top + (whole.Height / 4)));
        AssertColor(Color.White, s.Frame.GetPixel(whole.Right - (whole.Width / 4), whole.Bottom - (whole.Height / 4)));
        AssertColor(Blue, Centre(s, s.Cropped.RectTransform, 0.5f));

        // The stripe reaches past the canvas on both sides, but is cut at the letterbox.
        var stripeY = PixelBounds(s, s.Stripe.RectTransform, s.Stripe.RectTransform.LayoutRect).Center.Y;
        AssertColor(Color.White, s.Frame.GetPixel(lb.X + 1, stripeY));
        AssertColor(Color.White, s.Frame.GetPixel(lb.X + lb.Width - 2, stripeY));
        AssertColor(Color.Black, s.Frame.GetPixel(lb.X - 2, stripeY));
        AssertColor(Color.Black, s.Frame.GetPixel(lb.X + lb.Width + 1, stripeY));
    }

    private static Drawn DrawFixedScene()
    {
        UIImage? panel = null, pressed = null, disabled = null, stripe = null;
        Label? rich = null, languages = null, wrapped = null;
        RawImage? whole = null, cropped = null;
        TextMesh? number = null;
        SpriteRenderer? ball = null;
        var runtime = Create(scene =>
        {
            scene.Runtime.Screen.SortingLayers.Add("Front");
            AddCamera(scene, Background);

            // World: a numbered brick and a ball on the front layer over its right digit.
            var brick = AddSprite(scene, Square(), new Vector3(-1.2f, 3.6f, 0f), Orange);
            brick.Size = new Vector2(1.6f, 1.2f);
            number = scene.CreateObject("number", brick.Transform).AddComponent(new TextMesh
            {
                Text = "88",
                CharacterSize = 0.9f,
                Bold = true,
                Outline = new Color(0f, 0f, 0f, 0.5f),
            });
            ball = AddSprite(scene, Square(), new Vector3(-0.68f, 3.6f, 0f), Green);
            ball.Size = new Vector2(1f, 1.4f);
            ball.SortingLayerName = "Front";
            ball.SortingOrder = -5;

            // A world canvas between two sprites by sorting order.
            AddSprite(scene, Square(), new Vector3(1f, 3.8f, 0f), Blue).SortingOrder = 2;
            var worldCanvas = scene.CreateObject("world canvas");
            worldCanvas.Transform.Position = new Vector3(1.3f, 3.6f, 0f);
            worldCanvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var canvas = worldCanvas.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.SortingOrder = 3;
            canvas.RectTransform.SizeDelta = new Vector2(120f, 80f);
            worldCanvas.AddComponent(new UIImage { Color = Yellow });
            var worldText = Element(scene, "world text", worldCanvas.Transform, 0f, 0f, 120f, 80f);
            worldText.GameObject.AddComponent(new Label { Text = "Wö", FontSize = 40f, Color = Color.Black, Alignment = TextAnchor.MiddleCenter });
            var above = AddSprite(scene, Square(), new Vector3(1.85f, 3.2f, 0f), Red);
            above.Size = new Vector2(0.4f, 0.4f);
            above.SortingOrder = 4;

            // Overlay: a stripe wider than the screen, and a panel with text, buttons and pictures.
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var stripeRect = scene.CreateObject("stripe", root.Transform).AddComponent<RectTransform>();
            stripeRect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
            stripeRect.Pivot = new Vector2(0.5f, 0f);
            stripeRect.SizeDelta = new Vector2(400f, 50f);
            stripeRect.AnchoredPosition = new Vector2(0f, 40f);
            stripe = stripeRect.GameObject.AddComponent(new UIImage());

            var panelRect = Element(scene, "panel", root.Transform, 60f, 140f, 960f, 780f);
            panel = panelRect.GameObject.AddComponent(new UIImage
            {
                Sprite = new Sprite("framed", Framed()),
                Type = ImageType.Sliced,
                Border = new SpriteBorder(FrameBorder),
                BorderScale = BorderScale,
            });

            rich = AddLabel(scene, panelRect, 50f, 630f, "<b>Bold</b> <i>italic</i> <color=#ff4040>red</color> <size=72>big</size>");
            languages = AddLabel(scene, panelRect, 50f, 520f, "最高分：57 Srpski: šđčćž ŠĐ");
            wrapped = AddLabel(scene, panelRect, 50f, 45f, "A longer line that wraps inside its rectangle, 分行也可以。", height: 140f, size: 40f);

            pressed = AddButton(scene, panelRect, 50f, 330f, "OK");
            disabled = AddButton(scene, panelRect, 50f, 200f, "Off");
            disabled.GameObject.GetComponent<Button>()!.Interactable = false;

            whole = Element(scene, "whole", panelRect.Transform, 560f, 240f, 160f, 160f).GameObject.AddComponent(new RawImage { Texture = Quadrants().Image });
            cropped = Element(scene, "cropped", panelRect.Transform, 760f, 240f, 160f, 160f).GameObject.AddComponent(new RawImage
            {
                Texture = Quadrants().Image,
                UvRect = new Rect(0f, 0f, 0.5f, 0.5f),
            });
        });
        GameFont.Register(runtime.UI.Fonts);
        runtime.Frame(1.0 / 60.0);

        // Hold a press on the first button: it shows its pressed tint.
        var press = Vector2.Transform(pressed!.RectTransform.LayoutRect.Center, pressed.RectTransform.LocalToWorld);
        runtime.Input.Pointer.Feed(press, true);
        runtime.Frame(1.0 / 60.0);
        runtime.Frame(1.0 / 60.0);

        var frame = GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            return renderer.Capture(runtime, FrameWidth, FrameHeight);
        });
        return new Drawn(frame, runtime, panel!, pressed, disabled!, stripe!, rich!, languages!, wrapped!, whole!, cropped!, number!, ball!);
    }

    private static RectTransform Element(Quellan.Engine.Scene scene, string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    private static Label AddLabel(Quellan.Engine.Scene scene, RectTransform panel, float x, float y, string text, float height = 100f, float size = 48f)
    {
        var rt = Element(scene, "label", panel.Transform, x, y, 860f, height);
        return rt.GameObject.AddComponent(new Label { Text = text, FontSize = size, Alignment = TextAnchor.UpperLeft });
    }

    private static UIImage AddButton(Quellan.Engine.Scene scene, RectTransform panel, float x, float y, string caption)
    {
        var rt = Element(scene, caption, panel.Transform, x, y, 420f, 110f);
        var image = rt.GameObject.AddComponent(new UIImage { Color = ButtonGreen });
        rt.GameObject.AddComponent<Button>();
        var text = Element(scene, "caption", rt.Transform, 0f, 0f, 420f, 110f);
        text.GameObject.AddComponent(new Label { Text = caption, FontSize = 60f, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        return image;
    }

    /// <summary>A 12-pixel picture: a light 4-pixel frame around a dark middle.</summary>
    private static Image Framed()
    {
        const int Size = 12;
        var image = new Image("framed", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inFrame = x < FrameBorder || y < FrameBorder || x >= Size - FrameBorder || y >= Size - FrameBorder;
                image.SetPixel(x, y, inFrame ? FrameColor : Navy);
            }
        }

        return image;
    }

    private static Matrix3x2 WorldMatrix(Transform t)
    {
        var scale = t.LossyScale;
        var p = t.Position;
        return Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(t.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>A point of the canvas's space (screen pixels, or world units for world text) as a window pixel position.</summary>
    private static Vector2 ToPixel(Drawn s, Vector2 p, bool world)
    {
        var screen = world ? Camera.Main(s.Runtime.Scene)!.WorldToScreenPoint(new Vector3(p, 0f)) : p;
        var lb = Letterbox.Fit(FrameWidth, FrameHeight);
        return new Vector2(lb.X + screen.X, lb.Y + lb.Height - screen.Y);
    }

    /// <summary>Each quad's bounding box in window pixels.</summary>
    private static List<Box> QuadBoxes(Drawn s, TextGeometry geometry, Matrix3x2 localToSpace, bool world = false)
    {
        var boxes = new List<Box>();
        var v = geometry.Vertices;
        for (var q = 0; q < geometry.QuadCount; q++)
        {
            var box = Box.Empty;
            for (var k = 0; k < 4; k++)
            {
                box = box.Include(ToPixel(s, Vector2.Transform(v[(q * 4) + k].Position, localToSpace), world));
            }

            boxes.Add(box);
        }

        return boxes;
    }

    private static PixelRect PixelBounds(Drawn s, RectTransform rt, Rect local)
    {
        var box = Box.Empty
            .Include(ToPixel(s, Vector2.Transform(local.Min, rt.LocalToWorld), world: false))
            .Include(ToPixel(s, Vector2.Transform(local.Max, rt.LocalToWorld), world: false));
        return box.Pixels;
    }

    private static PixelRect PixelBounds(Drawn s, Transform t, Rect local)
    {
        var m = WorldMatrix(t);
        var box = Box.Empty
            .Include(ToPixel(s, Vector2.Transform(local.Min, m), world: true))
            .Include(ToPixel(s, Vector2.Transform(local.Max, m), world: true));
        return box.Pixels;
    }

    private static Color Centre(Drawn s, RectTransform rt, float fromLeft)
    {
        var r = PixelBounds(s, rt, rt.LayoutRect);
        return s.Frame.GetPixel(r.Left + (int)(r.Width * fromLeft), r.Bottom - (r.Height / 5));
    }

    /// <summary>The brightest pixel inside the quads of the first occurrence of <paramref name="word"/> in the label's text.</summary>
    private static Color Brightest(Drawn s, Label label, string word)
    {
        var start = label.Text.IndexOf(word, StringComparison.Ordinal);
        var boxes = QuadBoxes(s, label.Geometry, label.RectTransform.LocalToWorld);
        var best = Color.Black;
        for (var q = 0; q < boxes.Count; q++)
        {
            var index = label.Geometry.GetGlyph(q).CharIndex;
            if (index < start || index >= start + word.Length)
            {
                continue;
            }

            var r = boxes[q].Pixels;
            for (var y = r.Top; y < r.Bottom; y++)
            {
                for (var x = r.Left; x < r.Right; x++)
                {
                    var c = s.Frame.GetPixel(x, y);
                    if (c.R + c.G + c.B > best.R + best.G + best.B)
                    {
                        best = c;
                    }
                }
            }
        }

        return best;
    }

    private static bool IsInk(Color c, Color background) =>
        MathF.Max(MathF.Abs(c.R - background.R), MathF.Max(MathF.Abs(c.G - background.G), MathF.Abs(c.B - background.B))) > 0.25f;

    private static int InkIn(Image frame, Box box, Color background) => InkIn(frame, box.Pixels, background);

    private static int InkIn(Image frame, PixelRect r, Color background)
    {
        var ink = 0;
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                if (IsInk(frame.GetPixel(x, y), background))
                {
                    ink++;
                }
            }
        }

        return ink;
    }

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static void AssertColor(Color expected, Color actual)
    {
        const float Tolerance = 0.06f;
        Assert.True(
            MathF.Abs(expected.R - actual.R) < Tolerance && MathF.Abs(expected.G - actual.G) < Tolerance && MathF.Abs(expected.B - actual.B) < Tolerance,
            $"Expected {expected}, drew {actual}.");
    }

    private sealed record Drawn(
        Image Frame,
        GameRuntime Runtime,
        UIImage Panel,
        UIImage Pressed,
        UIImage Disabled,
        UIImage Stripe,
        Label Rich,
        Label Languages,
        Label Wrapped,
        RawImage Whole,
        RawImage Cropped,
        TextMesh Number,
        SpriteRenderer Ball);

    /// <summary>A rectangle of window pixels: columns Left..Right − 1, rows Top..Bottom − 1.</summary>
    private readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left;

        public int Height => Bottom - Top;

        public (int X, int Y) Center => ((Left + Right) / 2, (Top + Bottom) / 2);

        public PixelRect Shrink(int d) => new(Left + d, Top + d, Right - d, Bottom - d);

        public PixelRect Intersect(PixelRect o) =>
            new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
    }

    /// <summary>A box in window pixel coordinates (y down), as floats.</summary>
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static Box Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        /// <summary>The pixels whose centres lie inside.</summary>
        public PixelRect Pixels => new((int)MathF.Round(MinX), (int)MathF.Round(MinY), (int)MathF.Round(MaxX), (int)MathF.Round(MaxY));

        public Box Include(Vector2 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));

        public Box Grow(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);

        public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

        public PixelRect Intersect(PixelRect r) => Pixels.Intersect(r);
    }
}
