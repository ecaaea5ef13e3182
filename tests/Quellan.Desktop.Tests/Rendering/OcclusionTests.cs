using System.Numerics;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game;
using static Quellan.Desktop.Tests.Support.TestScenes;
using Image = Quellan.Engine.Rendering.Image;
using RenderTarget2D = Microsoft.Xna.Framework.Graphics.RenderTarget2D;
using UIImage = Quellan.Engine.UI.Image;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Tests.Rendering;

/// <summary>
/// What an opaque panel of the overlay hides is not drawn, and the picture stays the same: every frame is
/// drawn by two renderers, one drawing everything, and the pixels compared.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class OcclusionTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Draws each step's frame both ways; returns the quads left out in each frame.</summary>
    private static int[] DrawBoth(GameRuntime runtime, IReadOnlyList<Action> steps)
    {
        return GraphicsThread.Run(d =>
        {
            using var all = new SceneRenderer(d.Device) { HidesOccluded = false };
            using var hiding = new SceneRenderer(d.Device);
            var hidden = new int[steps.Count];
            SideBySide.Draw(d, runtime, all, hiding, steps, Width, Height, i =>
            {
                hidden[i] = hiding.HiddenQuads;
                Assert.Equal(0, all.HiddenQuads);
                hiding.Context.Quads.ResetCounts();
            });

            return hidden;
        });
    }

    [Fact]
    public void The_shop_and_the_achievements_hide_the_menu_under_them_and_nothing_shows_differently()
    {
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, Store = new MemorySettingsStore(), ThrowComponentExceptions = true });
        Assert.True(GameFont.Register(runtime.UI.Fonts));
        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt);
        game.Step();

        var steps = new List<Action>
        {
            () => game.Step(),
            () => { game.Press("mainMenu", "shopButton"); game.Step(); },
            () => game.Step(),
            () => { game.Press("ballsShop", "closeButton"); game.Step(); },
            () => { game.Press("mainMenu", "achievementsButton"); game.Step(); },
            () => game.Step(),
        };

        var hidden = DrawBoth(runtime, steps);

        // The menu alone has no opaque panel over it; the open shop and achievements hide its buttons and labels.
        Assert.Equal(0, hidden[0]);
        Assert.True(hidden[2] > 0, "the shop hid nothing");
        Assert.True(hidden[5] > 0, "the achievements hid nothing");
    }

    [Fact]
    public void Only_an_opaque_unturned_panel_hides_and_only_what_lies_wholly_inside_its_opaque_middle()
    {
        UIImage panel = null!;
        SpriteRenderer inside = null!;
        using var runtime = Create(scene =>
        {
            AddCamera(scene, new Color(0.1f, 0.12f, 0.2f));

            // A world sprite wholly under the panel's middle, and one across its rounded edge.
            inside = AddSprite(scene, Quadrants(), new Vector3(0f, 0f, 0f));
            AddSprite(scene, Quadrants(), new Vector3(2.6f, 0f, 0f), Green);
            var label = scene.CreateObject("number").AddComponent<TextMesh>();
            label.CharacterSize = 0.5f;
            label.Text = "57";

            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var rt = scene.CreateObject("panel", root.Transform).AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(600f, 900f);
            panel = rt.GameObject.AddComponent(new UIImage
            {
                Sprite = new Sprite("rounded", Rounded()),
                Type = ImageType.Sliced,
                Border = new SpriteBorder(4),
                BorderScale = 10f,
            });
        });
        Assert.True(GameFont.Register(runtime.UI.Fonts));

        void Frame() => runtime.Frame(GameClock.FrameSeconds);
        var steps = new List<Action>
        {
            Frame,
            () => { panel.Color = new Color(1f, 1f, 1f, 0.99f); Frame(); },
            () => { panel.Color = Color.White; panel.Transform.LocalRotation = 3f; Frame(); },
            () => { panel.Transform.LocalRotation = 0f; inside.Transform.Rotation = 30f; Frame(); },
            () => { panel.Sprite = new Sprite("holed", Rounded(hole: true)); Frame(); },
        };

        var hidden = DrawBoth(runtime, steps);

        // Opaque: the sprite in the middle and the number's two glyphs, not the sprite across the edge;
        // nothing under a panel that is nearly opaque, turned, or has one see-through texel in its middle.
        Assert.Equal([3, 0, 0, 3, 0], hidden);
    }

    /// <summary>
    /// A 12-pixel panel picture: clear corners (rounded), a 4-pixel frame and an opaque middle, or a middle
    /// with one see-through texel.
    /// </summary>
    private static Image Rounded(bool hole = false)
    {
        const int Size = 12;
        var image = new Image(hole ? "holed" : "rounded", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var corner = (x < 2 || x >= Size - 2) && (y < 2 || y >= Size - 2);
                var see = hole && x == 6 && y == 6;
                var i = ((y * Size) + x) * 4;
                var edge = x < 4 || y < 4 || x >= Size - 4 || y >= Size - 4;
                image.Pixels[i] = (byte)(edge ? 230 : 40);
                image.Pixels[i + 1] = (byte)(edge ? 230 : 50);
                image.Pixels[i + 2] = (byte)(edge ? 240 : 90);
                image.Pixels[i + 3] = (byte)(corner ? 0 : see ? 128 : 255);
            }
        }

        return image;
    }
}
