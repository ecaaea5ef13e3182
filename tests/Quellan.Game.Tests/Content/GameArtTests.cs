/*
 * Checks the drawn sprite atlas: that the names the game asks for exist, that sprites lie inside
 * their pages without overlapping, and that badges, banners, balls and stretchable panels look and
 * line up as expected. The fixture builds the art once for the class, and the tests only read it.
 * CountAlpha and MaxSaturation scan a sprite's rectangle within its page image to judge how
 * visible and how colourful it is.
 */
using Quellan.Engine.Rendering;
using Quellan.Game.Content;

namespace Quellan.Game.Tests.Content;

/// <summary>
/// Building the art draws every page, so xUnit creates this once and passes it to each test
/// instance.
/// </summary>
public sealed class GameArtFixture
{
    public GameArt Art { get; } = GameArt.Build();
}

public class GameArtTests(GameArtFixture fixture) : IClassFixture<GameArtFixture>
{
    private readonly GameArt _art = fixture.Art;

    // Names other code looks sprites up by; the flag names are matched by the language buttons.
    public static TheoryData<string> RequiredNames()
    {
        var names = new TheoryData<string>();
        string[] fixedNames =
        [
            "ball", "ball_football", "ball_basketball", "ball_golf", "ball_beachVolleyball", "ball_volleyball", "ball_tennis",
            "brick", "bonusBall", "star", "particle", "aimDot", "white",
            "flags_0", "flags_1", "flags_2",
            "skill_knife", "skill_axe", "skill_bomb", "skill_balls", "skill_areaStrike", "skill_ringOfFire", "skill_plainBall",
            "weapon_knife", "weapon_axe", "weapon_bomb", "weapon_blast", "weapon_strikeZone", "weapon_flame", "weapon_ball",
            "ui_button", "ui_panel", "ui_card", "ui_pill", "ui_toggleBox", "ui_checkMark",
            "icon_pause", "icon_play", "icon_soundOn", "icon_soundOff", "icon_speedUp", "icon_close", "icon_home",
            "icon_restart", "icon_shop", "icon_lock", "icon_trophy", "icon_starCoin",
        ];
        foreach (var n in fixedNames)
        {
            names.Add(n);
        }

        // Each badge needs two pictures, one for the unlocked and one for the locked state.
        foreach (var badge in GameArt.BadgeNames)
        {
            names.Add($"badge_{badge}");
            names.Add($"badge_{badge}_locked");
        }

        foreach (var banner in GameArt.BannerNames)
        {
            names.Add($"banner_{banner}");
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Every_sprite_the_game_names_is_drawn(string name)
    {
        // Checked before Get, which throws for an unknown name, so a missing sprite fails with the
        // list of names.
        Assert.Contains(name, _art.Names);
        var sprite = _art.Get(name);
        Assert.Equal(name, sprite.Name);
    }

    [Fact]
    public void Every_sprite_has_a_sane_size_inside_its_page_and_visible_pixels()
    {
        foreach (var name in _art.Names)
        {
            var s = _art.Get(name);
            Assert.InRange(s.Width, 8, 512);
            Assert.InRange(s.Height, 8, 512);
            Assert.True(s.PixelsPerUnit > 0f, name);
            Assert.Contains(s.Image, _art.Pages);
            // The right and bottom edges are exclusive, so a sprite may end exactly at the page's
            // border.
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= s.Image.Width && s.Y + s.Height <= s.Image.Height, $"{name} lies outside its page");

            var (strongest, visible) = CountAlpha(s);
            // More than a twentieth of the area must be visible: a 64 by 64 sprite has 4096
            // pixels, 4096 / 20 is 204, so it needs at least 205.
            Assert.True(visible > s.Width * s.Height / 20, $"{name} is almost empty ({visible} visible pixels)");
            Assert.True(strongest >= 200, $"{name} is faint all over (alpha at most {strongest})");
        }
    }

    [Fact]
    public void Sprites_never_share_atlas_pixels_unless_they_are_the_same_picture()
    {
        // Names that show the same picture share one rectangle, as banners do with their badges.
        // Keeping one sprite per rectangle stops those from counting as overlaps.
        var regions = _art.Names.Select(_art.Get)
            .GroupBy(s => (s.Image, s.X, s.Y, s.Width, s.Height))
            .Select(g => g.First())
            .ToList();
        for (var i = 0; i < regions.Count; i++)
        {
            for (var j = i + 1; j < regions.Count; j++)
            {
                var (a, b) = (regions[i], regions[j]);
                // Strict comparisons let neighbours touch: a sprite at x 0 with width 10 does not
                // overlap one that starts at x 10.
                var overlap = a.Image == b.Image && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
            }
        }
    }

    [Fact]
    public void Banners_of_achievements_with_a_badge_show_that_badge()
    {
        var banner = _art.Get("banner_destroy10000Bricks");
        var badge = _art.Get("badge_10000bricks");
        var other = _art.Get("banner_destroy1000Bricks");
        Assert.Equal((badge.Image, badge.X, badge.Y), (banner.Image, banner.X, banner.Y));
        // A different banner must lie elsewhere, otherwise the check above would also pass if all
        // banners showed one picture.
        Assert.NotEqual((other.X, other.Y), (banner.X, banner.Y));
    }

    [Fact]
    public void Locked_badges_are_grey_and_unlocked_ones_are_coloured()
    {
        foreach (var badge in GameArt.BadgeNames)
        {
            // The gap between the limits 0.2 and 0.5 leaves room for a slight tint in the grey
            // while still demanding clear colour in the unlocked picture.
            Assert.True(MaxSaturation(_art.Get($"badge_{badge}_locked")) < 0.2f, $"{badge} locked is not grey");
            Assert.True(MaxSaturation(_art.Get($"badge_{badge}")) > 0.5f, $"{badge} unlocked has no colour");
        }
    }

    [Fact]
    public void Ball_sprites_follow_the_skin_picture_order()
    {
        // A skin is picked by its position in this list, so reordering it would change which ball
        // a skin shows; index 0 is the plain ball and 6 the tennis ball.
        Assert.Equal(GameArt.BallNames, _art.BallSprites.Select(s => s.Name));
        Assert.Equal("ball", _art.BallSprites[0].Name);
        Assert.Equal("ball_tennis", _art.BallSprites[6].Name);
    }

    [Fact]
    public void Stretchable_art_has_borders_that_leave_a_middle()
    {
        foreach (var name in new[] { "ui_button", "ui_panel", "ui_card", "ui_pill" })
        {
            var s = _art.Get(name);
            var b = _art.GetBorder(name);
            Assert.False(b.IsEmpty, name);
            // Strictly less leaves at least one pixel in each direction to stretch between the
            // fixed borders.
            Assert.True(b.Left + b.Right < s.Width && b.Top + b.Bottom < s.Height, name);
        }

        Assert.True(_art.GetBorder("brick").IsEmpty);
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => _art.Get("no such sprite"));
        // The flags run from 0 to 2, so 3 is the first number past the end; TryGet reports it
        // without throwing.
        Assert.False(_art.TryGet("flags_3", out _));
    }

    private static (int Strongest, int Visible) CountAlpha(Sprite s)
    {
        int strongest = 0, visible = 0;
        for (var y = s.Y; y < s.Y + s.Height; y++)
        {
            for (var x = s.X; x < s.X + s.Width; x++)
            {
                // Pixels take four bytes with alpha last, and rows span the whole page, so the
                // offset uses the page's width and not the sprite's.
                var a = s.Image.Pixels[(((y * s.Image.Width) + x) * 4) + 3];
                // An alpha of 8 or less out of 255 counts as invisible.
                visible += a > 8 ? 1 : 0;
                strongest = Math.Max(strongest, a);
            }
        }

        return (strongest, visible);
    }

    private static float MaxSaturation(Sprite s)
    {
        var max = 0f;
        for (var y = s.Y; y < s.Y + s.Height; y++)
        {
            for (var x = s.X; x < s.X + s.Width; x++)
            {
                var c = s.Image.GetPixel(x, y);
                // Mostly transparent pixels are skipped, so faint edges cannot decide the result;
                // a sprite with no other pixels gives 0.
                if (c.A < 0.5f)
                {
                    continue;
                }

                var hi = MathF.Max(c.R, MathF.Max(c.G, c.B));
                var lo = MathF.Min(c.R, MathF.Min(c.G, c.B));
                // Takes the plain spread between the strongest and weakest channel, not divided by
                // brightness: (0.8, 0.2, 0.2) gives 0.6 and any grey gives 0.
                max = MathF.Max(max, hi - lo);
            }
        }

        return max;
    }
}
