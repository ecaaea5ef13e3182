/*
 * Runs the game on a settings store kept in real files and checks two notices: one in play while
 * turn-end saves are refused, one on the main menu after the settings could not be read. Each test
 * first brings the folder into the wanted state and only then opens the store that the game uses.
 * The game is driven through HeadlessGame and the SavedGames helpers, and the notices are looked
 * up by object name. Turn numbers come from the static Vars, so they belong to whichever game is
 * running.
 */
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>What the player is told when the settings file cannot be written or could not be read.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so a row gets a folder of its own and no
    /// settings carry over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quellan-notice-").FullName;

    private string SettingsPath => Path.Combine(_dir, SettingsFile);

    private const string SettingsFile = "settings.json";

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already disposed the
    /// stores on this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0, "无法保存进度：写入出错")]
    [InlineData(1, "Impossibile salvare i progressi: errore di scrittura")]
    [InlineData(2, "Napredak ne može da se sačuva: greška pri upisu")]
    public void Failing_saves_show_a_notice_in_play_until_a_turn_end_saves_and_the_old_file_stays_whole(int language, string notice)
    {
        // Closed before the blocker below is made: the blocker would refuse this store's save too
        // and leave no whole file to compare with.
        using (var first = new FileSettingsStore(_dir))
        {
            first.SetInt("readLink", 1);
            first.SetInt(ChangeLanguage.LanguageKey, language);
        }

        // A folder where the backup belongs: every save is refused, as by a full or read-only disk.
        var before = File.ReadAllBytes(SettingsPath);
        var blocker = Directory.CreateDirectory(SettingsPath + ".bak");
        // Both captures start before the game does, so the log counts below cover the test from
        // its first turn end.
        using var saved = new LogCapture("Run saved");
        using var notSaved = new LogCapture("The run at turn");
        using var store = new FileSettingsStore(_dir);
        using var game = SavedGames.Open(store);
        Assert.False(NoticeShown(game, "saveNotice"));

        game.PlayTurn();
        game.PlayTurn();
        Assert.True(NoticeShown(game, "saveNotice"));
        Assert.Equal(notice, NoticeText(game, "saveNotice"));
        AssertNoticeHidesNothing(game);
        Assert.Empty(saved.Lines);
        // One warning for each of the two turns played. FailedSaves has only a lower bound, which
        // leaves room for refused saves outside a turn end.
        Assert.Equal(2, notSaved.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(store.FailedSaves >= 2);
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.False(File.Exists(SettingsPath + ".tmp"));

        // The disk takes writes again: the next turn end saves, and the notice goes.
        blocker.Delete();
        // Taken before the shot, because PlayTurn returns once Vars.level has moved on, while the
        // saved record carries the number of the turn that was played.
        var turn = Vars.level;
        game.PlayTurn();
        game.Step();
        Assert.False(NoticeShown(game, "saveNotice"));
        Assert.Null(store.SaveFailure);
        Assert.Single(saved.Lines);
        // A second store on the same folder has to load the file, so this proves the run reached
        // the disk and not just the first store's memory.
        using var reader = new FileSettingsStore(_dir);
        Assert.Equal(turn, SceneObjectsJson.Read(reader.GetString(MainBall.SaveKey))!.level);
    }

    [Theory]
    [InlineData("{\"ints\":{\"readLink\":1},\"floats\":{},\"strings\":{}}", "Impostazioni illeggibili: ripristinate dal backup.")]
    [InlineData(null, "Impostazioni illeggibili: si riparte da zero.")]
    public void A_store_that_could_not_be_read_says_so_once_on_the_main_menu_with_the_kept_file(string? backup, string notice)
    {
        // The text breaks off inside a key, so it is not valid JSON and the store has to turn to
        // the backup.
        File.WriteAllText(SettingsPath, "{\"ints\":{\"currentLanguage\":1,\"bestSc");
        if (backup != null)
        {
            File.WriteAllText(SettingsPath + ".bak", backup.Replace("{\"readLink\":1}", "{\"readLink\":1,\"currentLanguage\":1}", StringComparison.Ordinal));
        }
        else
        {
            File.WriteAllText(SettingsPath + ".bak", "not JSON");
        }

        using var store = new FileSettingsStore(_dir);
        // Needed for the row with the unreadable backup, where no language survives; in the other
        // row the backup already carries 1.
        store.SetInt(ChangeLanguage.LanguageKey, 1);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        var kept = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.True(NoticeShown(game, "recoveryNotice"));
        Assert.StartsWith(notice, NoticeText(game, "recoveryNotice"), StringComparison.Ordinal);
        Assert.EndsWith("\n" + kept, NoticeText(game, "recoveryNotice"), StringComparison.Ordinal);
        // The notice is not fixed text: a language change while it is showing must reach it by the
        // next frame.
        store.SetInt(ChangeLanguage.LanguageKey, 2);
        game.Step();
        Assert.StartsWith("Podešavanja nisu mogla da se pročitaju", NoticeText(game, "recoveryNotice"), StringComparison.Ordinal);

        // Read once: it goes with the main menu and stays away when the menu comes back.
        game.PressPlay();
        Assert.False(NoticeShown(game, "recoveryNotice"));
        game.Press("upperMenu", "pauseButton");
        game.Press("pauseMenuUI", "menuButton");
        game.Step(2);
        Assert.True(game.OnMainMenu);
        Assert.False(NoticeShown(game, "recoveryNotice"));
    }

    /// <summary>The notice is on screen, on one line, under the board and clear of every skill icon and its level.</summary>
    private static void AssertNoticeHidesNothing(HeadlessGame game)
    {
        var screen = game.Runtime.Screen;
        var band = game.Scene.FindIncludingInactive("saveNotice")!.GetComponent<RectTransform>()!;
        // Y grows upwards: max.Y is the notice's top edge, which must stay at or below the border
        // and at or below the lowest icon.
        var (min, max) = OnScreen(band.Rect.Min, band.Rect.Max, band);
        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= screen.Width, $"The notice spans {min} to {max}.");
        Assert.True(max.Y <= game.ToScreen(new System.Numerics.Vector3(0f, GameScene.BorderTopY, 0f)).Y, "The notice reaches onto the board.");
        var text = band.Transform.Find("text")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(1, text.Geometry.LineCount);
        Assert.True(text.Geometry.TextSize.X <= text.RectTransform.Rect.Width + 0.5f, $"{text.Geometry.TextSize.X} wide in {text.RectTransform.Rect.Width}.");

        // Icons enough for full rows: the skill bar makes room above the notice.
        for (var i = 0; i < 30; i++)
        {
            // Ids run 0 to 5 and levels 1 to 10, so i = 7 gives id 1 at level 8; no pair repeats
            // within the 30.
            game.Menus.addSkillItem(new SkillInfo { Id = i % 6, Level = 1 + (i % 10) });
        }

        game.Step();
        var items = game.Menus.items.Where(i => i.GameObject.ActiveSelf).ToList();
        // Without this the loop below would pass with no icon to measure.
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var rt = item.GetComponent<RectTransform>()!;
            var glyphs = item.level!.Geometry.Bounds;
            // The level text has its own transform and may hang lower than its icon, so both are
            // measured and the lower edge counts.
            var lowest = MathF.Min(OnScreen(rt.Rect.Min, rt.Rect.Max, rt).Min.Y, OnScreen(glyphs.Min, glyphs.Max, item.level.RectTransform).Min.Y);
            Assert.True(lowest >= max.Y, $"A skill icon reaches down to {lowest}, over the notice at {max.Y}.");
        }
    }

    /// <summary>
    /// Moves two opposite corners to screen space and sorts them per axis, so a mirrored transform
    /// still gives a proper minimum and maximum. Two corners are enough only while the rectangle is
    /// not rotated.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) OnScreen(System.Numerics.Vector2 a, System.Numerics.Vector2 b, RectTransform rt)
    {
        var p = System.Numerics.Vector2.Transform(a, rt.LocalToWorld);
        var q = System.Numerics.Vector2.Transform(b, rt.LocalToWorld);
        return (System.Numerics.Vector2.Min(p, q), System.Numerics.Vector2.Max(p, q));
    }

    /// <summary>
    /// An object that does not exist counts as not shown, as does one whose parent is inactive.
    /// </summary>
    private static bool NoticeShown(HeadlessGame game, string name) => game.Scene.FindIncludingInactive(name) is { ActiveInHierarchy: true };

    private static string NoticeText(HeadlessGame game, string name) =>
        game.Scene.FindIncludingInactive(name)!.Transform.Find("text")!.GameObject.GetComponent<Label>()!.Text;
}
