/*
 * Builds a demonstration board entirely in code. Setup makes the sprites once and registers Build
 * under the scene's name; Build then places the camera, walls, bricks, balls, launcher and
 * sparkles, and last the two canvases. The interface parts are laid out through one helper that
 * creates a rectangle under a parent, while the world objects are positioned directly. Random
 * values come from the runtime's generator in building order, so reordering the steps changes the
 * board a given seed produces. After building, the pause button works through the runtime's time
 * scale.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using UIImage = Quellan.Engine.UI.Image;

namespace Quellan.Desktop.Demo;

/// <summary>
/// A small board that shows what the renderer draws: numbered bricks, bouncing balls, bursts of particles,
/// world text, a world-space canvas and the overlay interface. Press and drag to move the white ball;
/// each press bursts where it lands. The button pauses the board.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    // Board geometry in world units: seven columns 0.85 apart, rows stepping down from the top.
    private const float ColumnStep = 0.85f;
    /// <summary>
    /// With a step of 0.85 the four rows stand at 4.55, 3.70, 2.85 and 2.00.
    /// </summary>
    private const float TopRowY = 4.55f;
    /// <summary>
    /// Build centres the row with column - 3, giving x from -2.55 to 2.55; another count needs
    /// another offset.
    /// </summary>
    private const int Columns = 7;
    private const int Rows = 4;
    /// <summary>
    /// Distance of each side wall from the middle. The balls' bounds are set 0.15 further in, at
    /// 2.8.
    /// </summary>
    private const float WallX = 2.95f;
    private const float TopY = 5.2f;
    /// <summary>
    /// Both the lower bound of the balls and the launcher's starting height; the visible line is
    /// drawn 0.14 below it.
    /// </summary>
    private const float LaunchLineY = -3f;

    /// <summary>
    /// Used in rotation by ball index: with 24 balls the first four colours get five each and the
    /// last gets four.
    /// </summary>
    private static readonly Color[] BallColors =
    [
        new(1f, 0.42f, 0.42f), new(1f, 0.78f, 0.3f), new(0.45f, 0.85f, 0.5f), new(0.4f, 0.7f, 1f), new(0.78f, 0.55f, 1f),
    ];

    /// <summary>Registers the demo scene and returns its name: the executable's default game.</summary>
    public static string Setup(GameRuntime runtime)
    {
        // Made outside the callback, so every build of the scene shares these sprites instead of
        // making new ones.
        var art = new Art(DemoArt.Ball(), DemoArt.Brick(), DemoArt.Bar(), DemoArt.Panel());
        runtime.RegisterScene(Name, scene => Build(scene, art));
        return Name;
    }

    private static void Build(Scene scene, Art art)
    {
        var random = scene.Runtime.Random;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        // The literals follow from the constants: centre 1.1 and height 8.2 span y from -3 to 5.2,
        // which is LaunchLineY to TopY. Moving either constant means recomputing them for both
        // walls.
        AddBar(scene, art, "wallLeft", new Vector3(-WallX, 1.1f, 0f), new Vector2(0.05f, 8.2f), new Color(0.3f, 0.34f, 0.48f));
        AddBar(scene, art, "wallRight", new Vector3(WallX, 1.1f, 0f), new Vector2(0.05f, 8.2f), new Color(0.3f, 0.34f, 0.48f));
        // The width, 2 × 2.95 + 0.05 = 5.95, is the distance between the walls plus one wall
        // thickness, so the bar covers the corners.
        AddBar(scene, art, "wallTop", new Vector3(0f, TopY, 0f), new Vector2((2f * WallX) + 0.05f, 0.05f), new Color(0.3f, 0.34f, 0.48f));
        AddBar(scene, art, "launchLine", new Vector3(0f, LaunchLineY - 0.14f, 0f), new Vector2(2f * WallX, 0.02f), new Color(1f, 1f, 1f, 0.25f));

        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // A draw of 0 leaves a gap in the grid. It also skips the draw of the hit count,
                // so each gap shifts the random values of everything built after it.
                if (random.Range(0, 5) == 0)
                {
                    continue;
                }

                var hits = random.Range(1, 40);
                AddBrick(scene, art, new Vector3((column - 3) * ColumnStep, TopRowY - (row * ColumnStep), 0f), hits);
            }
        }

        // The count of 24 also appears in the call to AddBallCount and in the panel's hint text;
        // the three must change together.
        for (var i = 0; i < 24; i++)
        {
            var ball = scene.CreateObject("ball");
            // Starts inside the balls' bounds and below the lowest brick row, whose centre is at y
            // = 2.
            ball.Transform.Position = new Vector3(random.Range(-2.6f, 2.6f), random.Range(-2.5f, 1f), 0f);
            ball.AddComponent(new SpriteRenderer { Sprite = art.Ball, Color = BallColors[i % BallColors.Length], SortingOrder = 2 });
            var angle = random.Range(0f, MathF.PI * 2f);
            // A direction of length one times a random speed between 2.5 and 5. The bounds lie
            // 0.15 inside the side walls and the top, giving x within ±2.8 and y up to 5.05; the
            // bottom is the launch line itself, with no inset.
            ball.AddComponent(new DemoBouncer
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(2.5f, 5f),
                Bounds = new DemoBounds(-WallX + 0.15f, WallX - 0.15f, LaunchLineY, TopY - 0.15f),
            });
        }

        var launcher = scene.CreateObject("launcher");
        launcher.Transform.Position = new Vector3(0f, LaunchLineY, 0f);
        launcher.AddComponent(new SpriteRenderer { Sprite = art.Ball, SortingOrder = 3, Size = new Vector2(0.34f, 0.34f) });
        // Has to sit on the same object as the follower, which finds it with GetComponent when a
        // press lands; without it the launcher would move but not burst.
        launcher.AddComponent(new ParticleBurst { Count = 24, Speed = 3.5f, Size = 0.14f, StartColor = new Color(1f, 1f, 1f, 0.9f), EndColor = new Color(0.4f, 0.7f, 1f, 0f) });
        launcher.AddComponent<DemoPointerFollower>();

        var sparkler = scene.CreateObject("sparkles");
        sparkler.AddComponent(new ParticleBurst { Count = 16, Speed = 2.2f, Gravity = 4f, StartColor = new Color(1f, 0.85f, 0.4f), EndColor = new Color(1f, 0.4f, 0.2f, 0f) });
        // Covers the centres of the brick grid, x within ±2.55 and y from 2.00 to 4.55, so the
        // sparkles appear among the bricks.
        sparkler.AddComponent(new DemoSparkler { Area = new DemoBounds(-2.55f, 2.55f, TopRowY - ((Rows - 1) * ColumnStep), TopRowY) });

        AddBallCount(scene, art, launcher.Transform, 24);
        AddPanel(scene, art);
    }

    private static void AddBar(Scene scene, Art art, string name, Vector3 position, Vector2 size, Color color)
    {
        var bar = scene.CreateObject(name);
        bar.Transform.Position = position;
        bar.AddComponent(new SpriteRenderer { Sprite = art.Bar, Size = size, Color = color });
    }

    private static void AddBrick(Scene scene, Art art, Vector3 position, int hits)
    {
        var brick = scene.CreateObject("brick");
        brick.Tag = "object";
        brick.Transform.Position = position;

        // Colour runs from green (few hits left) through amber to red (many); two legs keep it bright.
        var t = Math.Clamp(hits / 40f, 0f, 1f);
        // With 10 hits t is 0.25, halfway along the green-to-amber leg; with 30 it is 0.75,
        // halfway from amber to red. At 20 the second leg starts on the same amber the first one
        // ends on, so there is no jump in colour.
        var color = t < 0.5f
            ? Color.Lerp(new Color(0.3f, 0.8f, 0.55f), new Color(0.98f, 0.72f, 0.3f), t * 2f)
            : Color.Lerp(new Color(0.98f, 0.72f, 0.3f), new Color(0.93f, 0.3f, 0.42f), (t - 0.5f) * 2f);
        brick.AddComponent(new SpriteRenderer { Sprite = art.Brick, Color = color });
        var label = scene.CreateObject("number", brick.Transform);
        label.AddComponent(new TextMesh
        {
            Text = hits.ToString(System.Globalization.CultureInfo.InvariantCulture),
            CharacterSize = 0.34f,
            Bold = true,
            Outline = new Color(0f, 0f, 0f, 0.35f),
        });
    }

    /// <summary>A small world-space canvas riding above the launcher: a pill with the ball count.</summary>
    private static void AddBallCount(Scene scene, Art art, Transform launcher, int balls)
    {
        var o = scene.CreateObject("ballCount", launcher);
        o.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);

        // Canvas units of a hundredth of a world unit keep font sizes in the same range as the overlay's.
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = 4;
        // The pill rides close to the pointer during a drag, and DemoPointerFollower ignores
        // presses that land on the interface, so this canvas should not count as a target.
        canvas.Interactive = false;
        // At the scale of 0.01 this is 0.84 by 0.36 world units.
        canvas.RectTransform.SizeDelta = new Vector2(84f, 36f);
        o.AddComponent(new UIImage { Sprite = art.Panel, Type = ImageType.Sliced, Border = new SpriteBorder(DemoArt.PanelBorder), BorderScale = 0.9f, Color = new Color(0.1f, 0.12f, 0.2f, 0.85f) });
        // Anchors at opposite corners with no extra size stretch the label over the whole pill, so
        // the centred text stays centred if the pill is resized.
        var label = Element(scene, "count", o.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.GameObject.AddComponent(new Label
        {
            Text = "×" + balls.ToString(System.Globalization.CultureInfo.InvariantCulture),
            FontSize = 26f,
            FontStyle = FontStyle.Bold,
            Alignment = TextAnchor.MiddleCenter,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
        });
    }

    /// <summary>
    /// The overlay under the board: a nine-slice panel with the title, a rich-text line, a line in
    /// Chinese and Serbian, and a button that pauses the board.
    /// </summary>
    private static void AddPanel(Scene scene, Art art)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        // Anchor and pivot are both the middle of the bottom edge, so the panel stands 24 units
        // above the bottom of the canvas and stays centred at any width.
        var panel = Element(scene, "panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1032f, 336f), new Vector2(0.5f, 0f));
        panel.GameObject.AddComponent(new UIImage { Sprite = art.Panel, Type = ImageType.Sliced, Border = new SpriteBorder(DemoArt.PanelBorder), BorderScale = 2f, Color = new Color(0.17f, 0.19f, 0.3f, 0.94f) });

        AddLabel(scene, panel.Transform, "title", 36f, 40f, "Quellan", 84f, FontStyle.Bold);
        AddLabel(scene, panel.Transform, "hint", 36f, 168f, "<b>24</b> balls · <i>press and drag</i> to <color=#7FD0FF>aim</color>", 38f, FontStyle.Normal);
        AddLabel(scene, panel.Transform, "languages", 36f, 240f, "最高分：<color=#FFD060><size=46>57</size></color>   Srpski: šđčćž ŠĐČĆŽ", 38f, FontStyle.Normal);

        // Anchored and pivoted at the panel's top-right corner, so the negative offsets move the
        // button inward: 36 units from the right and 44 from the top.
        var button = Element(scene, "pause", panel.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -44f), new Vector2(272f, 112f), new Vector2(1f, 1f));
        button.GameObject.AddComponent(new UIImage { Sprite = art.Panel, Type = ImageType.Sliced, Border = new SpriteBorder(DemoArt.PanelBorder), BorderScale = 1.6f, Color = new Color(0.3f, 0.55f, 1f) });
        var caption = Element(scene, "caption", button.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The caption covers the whole button, so it is kept out of pointer hits to let presses
        // reach the button beneath.
        var text = caption.GameObject.AddComponent(new Label { Text = "Pause", FontSize = 48f, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        var time = scene.Runtime.Time;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // The time scale itself is the state, with no separate flag to fall out of step. The
            // caption names what the next press will do: at scale 1 a press sets 0 and shows
            // "Play". Resuming sets 1, not whatever scale was in use before the pause.
            var paused = time.TimeScale == 0f;
            time.TimeScale = paused ? 1f : 0f;
            text.Text = paused ? "Pause" : "Play";
        });
    }

    /// <summary>A line of text under the top-left corner of <paramref name="parent"/>, its top <paramref name="fromTop"/> below it.</summary>
    private static void AddLabel(Scene scene, Transform parent, string name, float left, float fromTop, string text, float size, FontStyle style)
    {
        // Positions grow upward, so the distance from the top is negated: the title's 40 becomes y
        // = -40. The height is 1.4 times the font size, 53.2 for a size of 38, which leaves room
        // above and below the letters.
        var rt = Element(scene, name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(left, -fromTop), new Vector2(700f, size * 1.4f), new Vector2(0f, 1f));
        rt.GameObject.AddComponent(new Label { Text = text, FontSize = size, FontStyle = style, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
    }

    /// <summary>
    /// Creates an interface rectangle under the parent and returns it for the caller to add its
    /// visuals. Position and size are read relative to the anchors: equal anchors make the size
    /// absolute, while anchors set apart make it an addition to the stretched area. The pivot is
    /// the centre unless one is given.
    /// </summary>
    private static RectTransform Element(Scene scene, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Bundles the shared sprites so that the building helpers can take them as one argument.
    /// </summary>
    private sealed record Art(Sprite Ball, Sprite Brick, Sprite Bar, Sprite Panel);
}

/// <summary>A rectangle in world units: left, right, bottom, top.</summary>
public readonly record struct DemoBounds(float Left, float Right, float Bottom, float Top);
