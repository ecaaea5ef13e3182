using System.Globalization;
using System.Text;
using Quellan.Engine.Caching;
using Quellan.Engine.Rendering;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// Every sprite of the game, drawn at start-up and packed into atlas pages. World art is drawn at
/// <see cref="WorldPixelsPerUnit"/> or finer, so it is at least one texel per pixel on the 1080 × 1920
/// canvas; interface art is in canvas pixels. White art is meant to be tinted by its renderer's colour.
/// <list type="bullet">
/// <item>Balls (0.25 units across, white shading): <c>ball</c> (plain, tinted by the skin colour),
/// <c>ball_football</c>, <c>ball_basketball</c>, <c>ball_golf</c>, <c>ball_beachVolleyball</c>,
/// <c>ball_volleyball</c>, <c>ball_tennis</c>; <see cref="BallSprites"/> holds them in skin picture order.</item>
/// <item>Board (world): <c>brick</c> (0.8 units, white with a bevel, tinted by its hit points),
/// <c>bonusBall</c> (extra-ball pickup), <c>star</c>, <c>particle</c> (soft dot), <c>aimDot</c>, <c>white</c>
/// (a plain square for fills).</item>
/// <item>Weapons (world): <c>weapon_knife</c> (points along +x), <c>weapon_axe</c>, <c>weapon_bomb</c>,
/// <c>weapon_blast</c>, <c>weapon_strikeZone</c>, <c>weapon_flame</c> (points up), <c>weapon_ball</c>.</item>
/// <item>Skill icons (128 px, 0.8 units): <c>skill_knife</c>, <c>skill_axe</c>, <c>skill_bomb</c>,
/// <c>skill_balls</c>, <c>skill_areaStrike</c>, <c>skill_ringOfFire</c>, <c>skill_plainBall</c>.</item>
/// <item>Flags: <c>flags_0</c> (language 0), <c>flags_1</c> (Italian), <c>flags_2</c> (Serbian).</item>
/// <item>Badges, one per badge object: <c>badge_NAME</c> (unlocked, colour) and <c>badge_NAME_locked</c>
/// (grey), NAME in <see cref="BadgeNames"/>.</item>
/// <item>Banner pictures: <c>banner_FIELD</c>, FIELD in <see cref="BannerNames"/>.</item>
/// <item>Interface (nine-slice, see <see cref="GetBorder"/>): <c>ui_button</c>, <c>ui_panel</c>,
/// <c>ui_card</c>, <c>ui_pill</c>, <c>ui_focusRing</c>; and <c>ui_toggleBox</c>, <c>ui_checkMark</c>.</item>
/// <item>Icons (96 px, white unless named for a colour): <c>icon_pause</c>, <c>icon_play</c>,
/// <c>icon_soundOn</c>, <c>icon_soundOff</c>, <c>icon_speedUp</c>, <c>icon_close</c>, <c>icon_home</c>,
/// <c>icon_restart</c>, <c>icon_shop</c>, <c>icon_lock</c>, <c>icon_trophy</c> (gold),
/// <c>icon_starCoin</c> (gold).</item>
/// </list>
/// </summary>
public sealed class GameArt
{
    /// <summary>Texels per world unit of the board art: the board is about 6.8 units on 1080 pixels.</summary>
    public const float WorldPixelsPerUnit = 160f;

    /// <summary>Interface art is sized in canvas pixels; this keeps its world size readable in tools.</summary>
    public const float UiPixelsPerUnit = 100f;

    /// <summary>The badge objects of the achievements panel, in the order they are checked.</summary>
    public static readonly IReadOnlyList<string> BadgeNames =
    [
        "play10games", "play100games", "play1000games",
        "collect100balls", "collect1000Balls", "collect10000Balls",
        "100bricks", "1000bricks", "10000bricks",
        "score100points", "score1000points", "score10000points",
    ];

    /// <summary>The banner's picture fields.</summary>
    public static readonly IReadOnlyList<string> BannerNames =
    [
        "collect1000Stars", "collect1000Balls", "destroy100Bricks", "destroy1000Bricks", "destroy10000Bricks",
        "play10Games", "play100Games", "play1000Games", "score100Points", "unlockAllBalls",
        "unlockFootballBall", "unlockGolfBall",
    ];

    /// <summary>Ball pictures in skin-table order (picture 0 is the plain ball).</summary>
    public static readonly IReadOnlyList<string> BallNames =
        ["ball", "ball_football", "ball_basketball", "ball_golf", "ball_beachVolleyball", "ball_volleyball", "ball_tennis"];

    // Plain dictionaries: the scene looks each name up a few times while it builds, which never repays
    // the set-up of a frozen one at start-up.
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Dictionary<string, SliceBorder> _borders;

    private GameArt(List<string> names, Dictionary<string, Sprite> sprites, Dictionary<string, SliceBorder> borders, List<Image> pages)
    {
        Names = names;
        _sprites = sprites;
        _borders = borders;
        Pages = pages;
        BallSprites = BallNames.Select(Get).ToArray();
    }

    /// <summary>Every sprite name, in catalogue order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The atlas pages the sprites point into; upload each once.</summary>
    public IReadOnlyList<Image> Pages { get; }

    public IReadOnlyList<Sprite> BallSprites { get; }

    /// <summary>
    /// Draws everything, or reads the atlas pages from <paramref name="cache"/> when it holds pages made by
    /// this code from this catalogue; pages it draws are stored there for the next start.
    /// </summary>
    public static GameArt Build(ContentCache? cache = null)
    {
        var catalogue = ArtCatalogue.Pieces();
        var aliases = ArtCatalogue.Aliases();
        var sizes = new (int Width, int Height)[catalogue.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = (catalogue[i].Width, catalogue[i].Height);
        }

        var (placements, heights) = AtlasPacker.Pack(sizes);
        var key = CacheKey(catalogue, heights);
        var pages = cache is null ? null : ReadPages(cache, key, heights);
        if (pages is null)
        {
            pages = DrawPages(catalogue, placements, heights);
            for (var i = 0; i < pages.Count; i++)
            {
                cache?.Write(PageEntry(i), key, pages[i].Pixels);
            }
        }

        var names = new List<string>();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var borders = new Dictionary<string, SliceBorder>(StringComparer.Ordinal);
        for (var i = 0; i < catalogue.Count; i++)
        {
            var piece = catalogue[i];
            var at = placements[i];
            Add(piece.Name, piece, at);
        }

        foreach (var (alias, source) in aliases)
        {
            var i = catalogue.FindIndex(p => p.Name == source);
            Add(alias, catalogue[i], placements[i]);
        }

        return new GameArt(names, sprites, borders, pages);

        void Add(string name, ArtPiece piece, AtlasPacker.Placement at)
        {
            if (!sprites.TryAdd(name, new Sprite(name, pages[at.Page], piece.PixelsPerUnit)
            {
                X = at.X,
                Y = at.Y,
                Width = piece.Width,
                Height = piece.Height,
                PivotX = piece.PivotX,
                PivotY = piece.PivotY,
            }))
            {
                throw new InvalidOperationException($"Sprite name {name} is used twice.");
            }

            names.Add(name);
            borders[name] = piece.Border;
        }
    }

    /// <exception cref="KeyNotFoundException">No sprite has that name.</exception>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"No sprite named \"{name}\".");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The nine-slice border of a sprite; empty for art that is scaled whole.</summary>
    public SliceBorder GetBorder(string name) => _borders.TryGetValue(name, out var b) ? b : default;

    private static int RoundUp(int v, int m) => (v + m - 1) / m * m;

    private static string PageEntry(int page) => $"art-page-{page}";

    private static string PageName(int page) => $"GameArt.{page}";

    private static int PageHeight(List<int> heights, int page) => RoundUp(heights[page], 4);

    // One piece at a time on this thread: a start with the pages cached draws nothing, and drawing on
    // every core added over a dozen threads, and the system time to run them, to every start.
    private static List<Image> DrawPages(List<ArtPiece> catalogue, AtlasPacker.Placement[] placements, List<int> heights)
    {
        var pages = heights.Select((_, i) => new Image(PageName(i), AtlasPacker.PageWidth, PageHeight(heights, i))).ToList();
        for (var i = 0; i < catalogue.Count; i++)
        {
            var piece = catalogue[i];
            var canvas = new Canvas(piece.Width, piece.Height, piece.Width / piece.UnitsWide);
            piece.Draw(canvas);
            canvas.CopyTo(pages[placements[i].Page], placements[i].X, placements[i].Y);
        }

        return pages;
    }

    private static List<Image>? ReadPages(ContentCache cache, string key, List<int> heights)
    {
        var pages = new List<Image>(heights.Count);
        for (var i = 0; i < heights.Count; i++)
        {
            var height = PageHeight(heights, i);
            if (cache.Read(PageEntry(i), key) is not { } pixels || pixels.Length != AtlasPacker.PageWidth * height * 4)
            {
                return null;
            }

            pages.Add(new Image(PageName(i), AtlasPacker.PageWidth, height, pixels));
        }

        return pages;
    }

    /// <summary>What the pages are made from: the drawing code's build and every piece's size and placement.</summary>
    private static string CacheKey(List<ArtPiece> catalogue, List<int> heights)
    {
        var key = new StringBuilder("art 1; ").Append(ContentVersion.Code).Append("; pages");
        foreach (var h in heights)
        {
            key.Append(CultureInfo.InvariantCulture, $" {AtlasPacker.PageWidth}x{h}");
        }

        foreach (var p in catalogue)
        {
            key.Append(CultureInfo.InvariantCulture, $"; {p.Name} {p.Width}x{p.Height} {p.UnitsWide} {p.PixelsPerUnit}");
        }

        return key.ToString();
    }
}
