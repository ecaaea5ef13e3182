/*
 * Builds one modal card in code and hands its parts to the components that use them later. Build
 * walks two tables, and each entry yields a picture, a label and a setter that stores the label on
 * the ChangeLanguage component. The unlocked badge pictures go to AchievementMenu, the entries
 * without a badge to UnlockedPictures, and the hidden panel to Menus. AssignBannerPictures then
 * fills the AchievementUnlocked component, which shares the "banner_" pictures with the lower row.
 * Menus, the banner and the language component must exist before Build is called.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The achievements panel "achievementsUI": the twelve badges by kind (games, collected balls, bricks,
/// turns) in rows of three, each with its locked picture and its name, and below them the four
/// achievements without a badge. Also gives the banner on "Canvas" its pictures.
/// </summary>
internal static class AchievementsPanel
{
    /// <summary>The name shown under each badge (before a language is picked), in <see cref="AchievementMenu.Badges"/> order, and its field on the language component.</summary>
    private static readonly (string Text, Action<ChangeLanguage, GameObject> Field)[] BadgeLabels =
    [
        ("play 10 games", static (c, o) => c.play10games = o),
        ("play 100 games", static (c, o) => c.play100games = o),
        ("play 1000 games", static (c, o) => c.play1000games = o),
        ("collect 100 balls", static (c, o) => c.collect100balls = o),
        ("collect 1000 balls", static (c, o) => c.collect1000balls = o),
        ("collect 10000 balls", static (c, o) => c.collect10000balls = o),
        ("destroy 100 bricks", static (c, o) => c.destroy100bricks = o),
        ("destroy 1000 bricks", static (c, o) => c.destroy1000bricks = o),
        ("destroy 10000 bricks", static (c, o) => c.destroy10000bricks = o),
        ("score 100 points", static (c, o) => c.score100points = o),
        ("score 1000 points", static (c, o) => c.score1000points = o),
        ("score 10000 points", static (c, o) => c.score10000points = o),
    ];

    /// <summary>The achievements without a badge: key, banner picture field, name, and its field on the language component.</summary>
    private static readonly (string Key, string Picture, string Text, Action<ChangeLanguage, GameObject> Field)[] Others =
    [
        ("collect1000Stars", "collect1000Stars", "collect 1000 stars", static (c, o) => c.collect1000stars = o),
        ("unlockFootballBall", "unlockFootballBall", "unlock football ball", static (c, o) => c.unlockFootballBall = o),
        ("unlockGolfBall", "unlockGolfBall", "unlock golf ball", static (c, o) => c.unlockGolfBall = o),
        ("allBallsUnlocked", "unlockAllBalls", "unlock all balls", static (c, o) => c.unlockAllBalls = o),
    ];

    /// <summary>
    /// Sizes are in canvas units. Three cells of 300 take 900 of the card's 1000, which leaves 50
    /// at each side, so a wider cell needs a wider card.
    /// </summary>
    private const float CardWidth = 1000f;
    private const float CardHeight = 1620f;
    private const float BadgeSide = 160f;
    private const float CellWidth = 300f;
    private const float RowHeight = 265f;
    private const float FirstRowY = -300f; // badge centres, from the card's top

    public static void Build(UiFactory ui, Transform canvas, Menus menus, AchievementUnlocked banner, ChangeLanguage language)
    {
        var (panel, card) = ui.Modal("achievementsUI", canvas, new Vector2(CardWidth, CardHeight));
        var t = card.Transform;
        // Positions below are offsets from the middle of the card's top edge with y up, so going
        // down the card means a more negative y.
        var top = new Vector2(0.5f, 1f);
        language.achievementsMenuTittle = ui.Label("title", t, anchor: top, position: new Vector2(0f, -110f), size: new Vector2(760f, 110f), text: "排行榜", fontSize: 72f, color: UiFactory.Ink, bold: true).GameObject;
        var close = ui.IconButton("closeButton", t, anchor: new Vector2(1f, 1f), position: new Vector2(-85f, -85f), side: 100f, color: UiFactory.Red, icon: "icon_close", onClick: menus.ExitAchievementsMenu);
        close.AddShortcuts(UiFactory.BackKeys);
        // The close button takes the main keys as well as the back keys, because this method adds
        // no other button they could press.
        close.AddShortcuts(UiFactory.MainKeys);

        var art = ui.Art;
        var badges = panel.AddComponent<AchievementMenu>();
        var badgeList = AchievementMenu.Badges;
        // The index ties AchievementMenu.Badges to BadgeLabels, so both lists need the same order.
        // A badge without a label entry would throw here, and a swapped pair would put the wrong
        // name under a picture.
        for (var i = 0; i < badgeList.Count; i++)
        {
            // Column 0, 1 or 2 becomes x = -300, 0 or 300, and the integer division gives the row.
            // Badge 7 is in column 1 of row 2, so it sits at x = 0, y = -300 - 2 * 265 = -830,
            // with its name at -948.
            var x = ((i % 3) - 1) * CellWidth;
            var y = FirstRowY - ((i / 3) * RowHeight);
            var badge = ui.Rect(badgeList[i].Badge, t, top, new Vector2(x, y), new Vector2(BadgeSide, BadgeSide));
            // The badge starts with its locked picture. The unlocked ones are handed to
            // AchievementMenu after the loop.
            ui.Image(badge, "badge_" + badgeList[i].Badge + "_locked", Color.White);
            var (text, field) = BadgeLabels[i];
            var label = ui.Label(badgeList[i].Badge + "Text", t, anchor: top, position: new Vector2(x, y - 118f), size: new Vector2(CellWidth - 20f, 72f), text: text, fontSize: 30f, color: UiFactory.Ink);
            field(language, label.GameObject);
        }

        // The picture names follow no single pattern: "collect100balls" but "collect1000Balls",
        // and "100bricks" without a verb. They have to be written out as they are, not put
        // together from the badge's name.
        badges.play10Games = art.Get("badge_play10games");
        badges.play100Games = art.Get("badge_play100games");
        badges.play1000Games = art.Get("badge_play1000games");
        badges.collect100Balls = art.Get("badge_collect100balls");
        badges.collect1000Balls = art.Get("badge_collect1000Balls");
        badges.collect10000Balls = art.Get("badge_collect10000Balls");
        badges.destroy100Bricks = art.Get("badge_100bricks");
        badges.destroy1000Bricks = art.Get("badge_1000bricks");
        badges.destroy10000Bricks = art.Get("badge_10000bricks");
        badges.score100Points = art.Get("badge_score100points");
        badges.score1000Points = art.Get("badge_score1000points");
        badges.score10000Points = art.Get("badge_score10000points");

        // The line lies at -300 - 1060 + 90 = -1270, between the last badge names, centred at
        // -1213, and the lower pictures, centred at -1350. It follows FirstRowY and RowHeight, but
        // the 4 is the number of badge rows and must change with the table.
        var rule = ui.Rect("rule", t, top, new Vector2(0f, FirstRowY - (4 * RowHeight) + 90f), new Vector2(CardWidth - 160f, 4f));
        ui.Image(rule, "white", new Color(0.85f, 0.87f, 0.92f, 1f));
        var others = panel.AddComponent<UnlockedPictures>();
        const float otherWidth = 225f;
        var otherY = FirstRowY - (4 * RowHeight) + 10f;
        for (var k = 0; k < Others.Length; k++)
        {
            // The key and the picture name can differ: "allBallsUnlocked" is shown with
            // "unlockAllBalls". The picture name also names the two objects, while the key goes
            // only into the UnlockedPictures entry.
            var (key, field, text, labelField) = Others[k];
            // Subtracting 1.5 centres four columns: x = -337.5, -112.5, 112.5 and 337.5. Another
            // entry in Others would need another offset.
            var x = (k - 1.5f) * otherWidth;
            var picture = ui.Rect(field, t, top, new Vector2(x, otherY), new Vector2(110f, 110f));
            others.entries.Add((key, ui.Image(picture, "banner_" + field, Color.White)));
            var label = ui.Label(field + "Text", t, anchor: top, position: new Vector2(x, otherY - 95f), size: new Vector2(otherWidth - 10f, 72f), text: text, fontSize: 26f, color: UiFactory.Ink);
            labelField(language, label.GameObject);
        }

        // The panel is hidden only once its content is complete, and Menus gets the reference it
        // needs to show it.
        panel.SetActive(false);
        menus.achievementsUI = panel;
        AssignBannerPictures(banner, art);
    }

    /// <summary>
    /// These are the banner's own pictures, named "banner_" and not "badge_". Four of them also
    /// appear in the panel's lower row, so renaming one of those means changing the Others table
    /// too.
    /// </summary>
    private static void AssignBannerPictures(AchievementUnlocked banner, SceneArt art)
    {
        banner.collect1000Stars = art.Get("banner_collect1000Stars");
        banner.collect1000Balls = art.Get("banner_collect1000Balls");
        banner.destroy100Bricks = art.Get("banner_destroy100Bricks");
        banner.destroy1000Bricks = art.Get("banner_destroy1000Bricks");
        banner.destroy10000Bricks = art.Get("banner_destroy10000Bricks");
        banner.play10Games = art.Get("banner_play10Games");
        banner.play100Games = art.Get("banner_play100Games");
        banner.play1000Games = art.Get("banner_play1000Games");
        banner.score100Points = art.Get("banner_score100Points");
        banner.unlockAllBalls = art.Get("banner_unlockAllBalls");
        banner.unlockFootballBall = art.Get("banner_unlockFootballBall");
        banner.unlockGolfBall = art.Get("banner_unlockGolfBall");
    }
}
