/*
 * Builds the list of sprites the game draws, each an ArtPiece that carries its name, pixel size,
 * scale and a drawing delegate, so making the list draws nothing yet. Pieces adds the groups one
 * after another, and two tables drive the medals: a Badges row gives an open and a locked piece,
 * while a Banners row gives a piece only when it names no badge. Aliases covers the other Banners
 * rows by pairing the banner name with the badge piece to reuse. A badge named in Banners must
 * therefore match a name in Badges exactly, letter case included, or its alias points at a piece
 * that is not in the list.
 */
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>What <see cref="GameArt"/> draws: every piece with its size and drawing, and the names that share one.</summary>
internal static class ArtCatalogue
{
    private const float World = GameArt.WorldPixelsPerUnit;
    private const float Ui = GameArt.UiPixelsPerUnit;

    // Balls are 0.25 units across: 64 texels keeps them sharp with room to spare.
    private const int BallPixels = 64;
    /// <summary>
    /// 64 / 0.25 gives 256 pixels per world unit. Changing BallPixels alters the sharpness only,
    /// since the size in the world stays 0.25 units.
    /// </summary>
    private const float BallPixelsPerUnit = BallPixels / 0.25f;

    private const int SkillIconPixels = 128;
    private const int BadgePixels = 192;
    private const int IconPixels = 96;

    // Badge object name: what it shows, its tier and its stars.
    private static readonly (string Name, BadgeArt.Glyph Glyph, int Tier)[] Badges =
    [
        ("play10games", BadgeArt.Glyph.Games, 0), ("play100games", BadgeArt.Glyph.Games, 1), ("play1000games", BadgeArt.Glyph.Games, 2),
        ("collect100balls", BadgeArt.Glyph.Balls, 0), ("collect1000Balls", BadgeArt.Glyph.Balls, 1), ("collect10000Balls", BadgeArt.Glyph.Balls, 2),
        ("100bricks", BadgeArt.Glyph.Bricks, 0), ("1000bricks", BadgeArt.Glyph.Bricks, 1), ("10000bricks", BadgeArt.Glyph.Bricks, 2),
        ("score100points", BadgeArt.Glyph.Levels, 0), ("score1000points", BadgeArt.Glyph.Levels, 1), ("score10000points", BadgeArt.Glyph.Levels, 2),
    ];

    // Banner picture field: the badge it shows, or its own medal for the four that have no badge.
    private static readonly (string Field, string? Badge, BadgeArt.Glyph Glyph)[] Banners =
    [
        ("collect1000Stars", null, BadgeArt.Glyph.Stars),
        ("collect1000Balls", "collect1000Balls", default),
        ("destroy100Bricks", "100bricks", default),
        ("destroy1000Bricks", "1000bricks", default),
        ("destroy10000Bricks", "10000bricks", default),
        ("play10Games", "play10games", default),
        ("play100Games", "play100games", default),
        ("play1000Games", "play1000games", default),
        ("score100Points", "score100points", default),
        ("unlockAllBalls", null, BadgeArt.Glyph.AllBalls),
        ("unlockFootballBall", null, BadgeArt.Glyph.Football),
        ("unlockGolfBall", null, BadgeArt.Glyph.Golf),
    ];

    public static List<ArtPiece> Pieces()
    {
        var pieces = new List<ArtPiece>();
        for (var picture = 0; picture < BallArt.PictureCount; picture++)
        {
            // A for loop has one variable for all its rounds, so lambdas run after the loop would
            // all see 7, which BallArt.Draw answers with the plain ball. The copy gives each
            // lambda its own number.
            var p = picture;
            // A radius of 48.5 about the centre leaves 1.5 units free at each side, about one
            // pixel at 64 pixels for 100 units, so the soft edge is not cut off. GameArt.BallNames
            // needs a name for every picture.
            pieces.Add(ArtPiece.Square(GameArt.BallNames[p], BallPixels, BallPixelsPerUnit, c => BallArt.Draw(p, c, 50f, 50f, 48.5f)));
        }

        pieces.Add(ArtPiece.Square("brick", 128, World, BoardArt.Brick));
        pieces.Add(ArtPiece.Square("bonusBall", 96, World, BoardArt.BonusBall));
        pieces.Add(ArtPiece.Square("star", 96, World, BoardArt.Star));
        pieces.Add(ArtPiece.Square("particle", 32, World, BoardArt.Particle));
        pieces.Add(ArtPiece.Square("aimDot", 24, World, BoardArt.AimDot));
        // 8 pixels at 8 per unit make exactly one world unit, so the scale given to this sprite is
        // also its size.
        pieces.Add(ArtPiece.Square("white", 8, 8f, BoardArt.WhiteSquare));

        // A piece that is not square states its width in units: 96 pixels over 100 units is 0.96
        // pixels per unit, which leaves 32 / 0.96, about 33.3 units, of height to draw in.
        pieces.Add(new ArtPiece("weapon_knife", 96, 32, 100f, World, WeaponArt.Knife));
        pieces.Add(ArtPiece.Square("weapon_axe", 80, World, WeaponArt.Axe));
        pieces.Add(ArtPiece.Square("weapon_bomb", 80, World, WeaponArt.Bomb));
        pieces.Add(ArtPiece.Square("weapon_blast", 192, World, WeaponArt.Blast));
        pieces.Add(ArtPiece.Square("weapon_strikeZone", 192, World, WeaponArt.StrikeZone));
        // Here the height is the 100-unit side: 48 / 66.67 is 0.72 pixels per unit, and 72 / 0.72
        // is 100.
        pieces.Add(new ArtPiece("weapon_flame", 48, 72, 66.67f, World, WeaponArt.Flame));
        // Uses the ball scale instead of World, so 48 / 256 makes it 0.1875 units across, three
        // quarters of a game ball.
        pieces.Add(ArtPiece.Square("weapon_ball", 48, BallPixelsPerUnit, WeaponArt.SmallBall));

        pieces.Add(ArtPiece.Square("skill_knife", SkillIconPixels, World, SkillArt.Knife));
        pieces.Add(ArtPiece.Square("skill_axe", SkillIconPixels, World, SkillArt.Axe));
        pieces.Add(ArtPiece.Square("skill_bomb", SkillIconPixels, World, SkillArt.Bomb));
        pieces.Add(ArtPiece.Square("skill_balls", SkillIconPixels, World, SkillArt.ExtraBalls));
        pieces.Add(ArtPiece.Square("skill_areaStrike", SkillIconPixels, World, SkillArt.AreaStrike));
        pieces.Add(ArtPiece.Square("skill_ringOfFire", SkillIconPixels, World, SkillArt.RingOfFire));
        pieces.Add(ArtPiece.Square("skill_plainBall", SkillIconPixels, World, SkillArt.PlainBall));

        pieces.Add(new ArtPiece("flags_0", 180, 120, FlagArt.Width, Ui, FlagArt.Language0));
        pieces.Add(new ArtPiece("flags_1", 180, 120, FlagArt.Width, Ui, FlagArt.Language1));
        pieces.Add(new ArtPiece("flags_2", 180, 120, FlagArt.Width, Ui, FlagArt.Language2));

        // A foreach gives fresh variables on each pass, so these lambdas can capture glyph and
        // tier without a copy.
        foreach (var (name, glyph, tier) in Badges)
        {
            // Tiers 0 to 2 become one to three stars on the ribbon.
            pieces.Add(ArtPiece.Square($"badge_{name}", BadgePixels, Ui, c => BadgeArt.Medal(c, glyph, tier, tier + 1, locked: false)));
            pieces.Add(ArtPiece.Square($"badge_{name}_locked", BadgePixels, Ui, c => BadgeArt.Medal(c, glyph, tier, tier + 1, locked: true)));
        }

        foreach (var (field, badge, glyph) in Banners)
        {
            // Rows that name a badge add no piece, because Aliases reuses the badge's picture for
            // them.
            if (badge is null)
            {
                // Tier 2 with 0 stars gives a gold rim and no ribbon.
                pieces.Add(ArtPiece.Square($"banner_{field}", BadgePixels, Ui, c => BadgeArt.Medal(c, glyph, 2, 0, locked: false)));
            }
        }

        // For the bordered pieces the width in units equals the width in pixels, so they are drawn
        // at one unit per pixel instead of on the 100-unit grid.
        pieces.Add(new ArtPiece("ui_button", UiArt.ButtonSize, UiArt.ButtonSize, UiArt.ButtonSize, Ui, UiArt.Button) { Border = UiArt.ButtonBorder });
        pieces.Add(new ArtPiece("ui_panel", UiArt.PanelSize, UiArt.PanelSize, UiArt.PanelSize, Ui, UiArt.Panel) { Border = UiArt.PanelBorder });
        pieces.Add(new ArtPiece("ui_card", UiArt.CardSize, UiArt.CardSize, UiArt.CardSize, Ui, UiArt.Card) { Border = UiArt.CardBorder });
        pieces.Add(new ArtPiece("ui_pill", UiArt.PillWidth, UiArt.PillHeight, UiArt.PillWidth, Ui, UiArt.Pill) { Border = UiArt.PillBorder });
        pieces.Add(ArtPiece.Square("ui_toggleBox", IconPixels, Ui, UiArt.ToggleBox));
        pieces.Add(ArtPiece.Square("ui_checkMark", IconPixels, Ui, UiArt.CheckMark));
        pieces.Add(new ArtPiece("ui_focusRing", UiArt.FocusRingSize, UiArt.FocusRingSize, UiArt.FocusRingSize, Ui, UiArt.FocusRing) { Border = UiArt.FocusRingBorder });

        (string Name, Action<Canvas> Draw)[] icons =
        [
            ("icon_pause", IconArt.Pause), ("icon_play", IconArt.Play), ("icon_soundOn", IconArt.SoundOn),
            ("icon_soundOff", IconArt.SoundOff), ("icon_speedUp", IconArt.SpeedUp), ("icon_close", IconArt.Close),
            ("icon_home", IconArt.Home), ("icon_restart", IconArt.Restart), ("icon_shop", IconArt.Shop),
            ("icon_lock", IconArt.Lock), ("icon_trophy", IconArt.Trophy), ("icon_starCoin", IconArt.StarCoin),
            ("icon_quit", IconArt.Quit),
        ];
        foreach (var (name, draw) in icons)
        {
            pieces.Add(ArtPiece.Square(name, IconPixels, Ui, draw));
        }

        return pieces;
    }

    /// <summary>Banner pictures that are the badge of the same achievement.</summary>
    public static List<(string Alias, string Source)> Aliases() =>
        Banners.Where(b => b.Badge is not null).Select(b => ($"banner_{b.Field}", $"badge_{b.Badge}")).ToList();
}
