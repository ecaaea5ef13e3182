/*
 * Runs the game, or a small scene, through a list of steps and checks that a renderer that keeps
 * its frames, redrawing only what changed, gives the same pixels as one that draws everything.
 * Each test builds a runtime and queues its steps as closures, which run only once DrawBoth hands
 * them to SideBySide.Draw. DrawBoth returns how many frames were drawn whole, in part or rested,
 * and the tests set bounds on these counts, since equal pixels alone would not show that any
 * drawing was saved.
 */
using System.Numerics;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Game;
using static Quellan.Desktop.Tests.Support.TestScenes;
using Rect = Quellan.Engine.UI.Rect;
using RenderTarget2D = Microsoft.Xna.Framework.Graphics.RenderTarget2D;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Tests.Rendering;

/// <summary>
/// Frames drawn only where they changed must show exactly what drawing everything shows: every frame is
/// drawn by two renderers, one keeping its frames, and the pixels compared.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class RetainedFrameTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Draws each step's frame with both renderers; returns the retained renderer's counts and the largest share of the target a part frame drew.</summary>
    private static ((int Whole, int Part, int Rested) Counts, double LargestPart) DrawBoth(GameRuntime runtime, IReadOnlyList<Action> steps, int width = Width, int height = Height)
    {
        return GraphicsThread.Run(d =>
        {
            // Both renderers live inside the delegate, so they are created and disposed where the
            // device is used, and only plain numbers leave it.
            using var plain = new SceneRenderer(d.Device);
            using var kept = new SceneRenderer(d.Device) { RetainFrames = true };
            var largest = 0.0;
            SideBySide.Draw(d, runtime, plain, kept, steps, width, height, _ =>
            {
                // Whole frames are kept out of the maximum, which stays 0 if no frame is drawn in
                // part. A 540 by 480 draw on a 540 by 960 target counts as 0.5.
                var drawn = kept.LastRetainedDraw;
                if (drawn.Width * drawn.Height < width * height)
                {
                    // The cast must come before the division: in whole numbers the share of a part
                    // frame would always be 0.
                    largest = Math.Max(largest, drawn.Width * (double)drawn.Height / (width * height));
                }
            });

            return ((kept.RetainedCounts.Whole, kept.RetainedCounts.Part, kept.RestedFrames), largest);
        });
    }

    [Fact]
    public void The_real_game_kept_frame_by_frame_shows_what_drawing_it_whole_shows_and_the_idle_menu_draws_little()
    {
        var store = new MemorySettingsStore();
        store.SetInt("bestScore", 57);
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, Store = store, ThrowComponentExceptions = true });
        Assert.True(GameFont.Register(runtime.UI.Fonts));
        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt);
        game.Step();

        var steps = new List<Action>();
        // Only queues n steps and runs nothing yet. The optional first action shares a step with
        // the game.Step() after it, so a press and its first frame are compared together.
        void Frames(int n, Action? first = null)
        {
            for (var i = 0; i < n; i++)
            {
                steps.Add(i == 0 && first is not null ? () => { first(); game.Step(); } : () => game.Step());
            }
        }

        // The menu with its ball bouncing, a panel over it and back, then play: aiming and a volley.
        Frames(40);
        Frames(8, () => game.Press("mainMenu", "shopButton"));
        Frames(8, () => game.Press("ballsShop", "closeButton"));
        Frames(10, () =>
        {
            game.SetConsent(true);
            game.Press("mainMenu", "playButton");
        });
        Frames(60, () => game.FireAt(70f));

        // The queue holds 40 + 8 + 8 + 10 + 60 = 126 steps, so at most 86 may be drawn whole and
        // at least 35 must be drawn in part.
        var (counts, largest) = DrawBoth(runtime, steps);

        // The first frame and the big changes are whole; the menu's frames redraw a small part.
        Assert.InRange(counts.Whole, 1, steps.Count - 40);
        Assert.True(counts.Part >= 35, $"{counts.Part} frames were drawn in part");
        Assert.InRange(largest, 0.0, 0.5);
    }

    [Fact]
    public void Moves_clips_colours_and_objects_that_come_and_go_are_drawn_as_a_whole_frame_would()
    {
        var background = new Color(0.1f, 0.12f, 0.2f);
        SpriteRenderer mover = null!, blinker = null!, clipped = null!;
        Camera camera = null!;
        TextMesh text = null!;
        using var runtime = Create(scene =>
        {
            camera = AddCamera(scene, background);
            // Half transparent and under the mover's path, so redrawing a part without first
            // restoring what lies beneath would blend the floor twice and change its colour.
            var floor = AddSprite(scene, Square(), Vector3.Zero, new Color(0.3f, 0.3f, 0.3f, 0.5f));
            floor.Size = new Vector2(4f, 4f);
            mover = AddSprite(scene, Quadrants(), new Vector3(-2f, 1f, 0f));
            mover.SortingOrder = 1;
            blinker = AddSprite(scene, Square(), new Vector3(1.5f, -2f, 0f), Green);
            clipped = AddSprite(scene, Square(), new Vector3(0f, -3f, 0f), Blue);
            clipped.Size = new Vector2(3f, 1f);
            clipped.ClipRect = new Rect(-1f, -4f, 2f, 2f);
            text = scene.CreateObject("label").AddComponent<TextMesh>();
            text.Transform.Position = new Vector3(0f, 3f, 0f);
            text.CharacterSize = 0.5f;
            text.Text = "12";
        });
        Assert.True(GameFont.Register(runtime.UI.Fonts));

        var steps = new List<Action>();
        for (var i = 0; i < 40; i++)
        {
            // The closures run after the loop has ended and would all see i as 40, so each one
            // captures its own copy.
            var k = i;
            steps.Add(() =>
            {
                mover.Transform.Position = new Vector3(-2f + (k * 0.1f), 1f - (k * 0.02f), 0f);
                mover.Transform.Rotation = k * 7f;
                blinker.GameObject.SetActive(k % 3 != 0);
                // The clip slides from -1 to -0.6 and jumps back every fifth frame while the
                // sprite itself stays put, so the clip alone must mark the picture as changed.
                clipped.ClipRect = new Rect(-1f + (k % 5 * 0.1f), -4f, 2f, 2f);
                // The label runs from "0" to "1443", so the area it covers grows from one glyph to
                // four as well as changing its content.
                text.Text = (k * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (k == 30)
                {
                    // A new background touches the whole view at once, in the middle of a run of
                    // small changes.
                    camera.Background = new Color(0.2f, 0.1f, 0.1f);
                }

                runtime.Frame(GameClock.FrameSeconds);
            });
        }

        // A window of another shape, so the letterbox bars are part of every frame.
        var (counts, _) = DrawBoth(runtime, steps, 360, 480);
        Assert.True(counts.Part >= 30, $"{counts.Part} frames were drawn in part");
    }

    [Fact]
    public void A_board_changing_all_over_is_drawn_unkept_for_a_while_and_kept_again_once_it_settles()
    {
        SpriteRenderer cover = null!;
        using var runtime = Create(scene =>
        {
            AddCamera(scene, new Color(0.1f, 0.12f, 0.2f));
            cover = AddSprite(scene, Square(), Vector3.Zero, Green);
            cover.Size = new Vector2(20f, 20f);
            AddSprite(scene, Quadrants(), new Vector3(1f, 1f, 0f)).SortingOrder = 1;
        });

        // Sixty frames where the colour of everything changes, then forty still ones.
        var steps = new List<Action>();
        for (var i = 0; i < 100; i++)
        {
            var k = i;
            steps.Add(() =>
            {
                if (k < 60)
                {
                    // Red cycles through 0.2 to 0.8 in seven steps, so no two neighbouring frames
                    // among the first sixty have the same colour. From step 60 on the cover keeps
                    // its last colour.
                    cover.Color = new Color(0.2f + (k % 7 * 0.1f), 0.5f, 0.3f);
                }

                runtime.Frame(GameClock.FrameSeconds);
            });
        }

        var (counts, _) = DrawBoth(runtime, steps);
        // At least 16 frames must go unkept, which shows that the renderer gives up on constant
        // change, and no more than 60, the length of the changing run.
        Assert.InRange(counts.Rested, 16, 60);
        Assert.True(counts.Part >= 20, $"{counts.Part} frames were drawn in part after the board settled");
    }
}
