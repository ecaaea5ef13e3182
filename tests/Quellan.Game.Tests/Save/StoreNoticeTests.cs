using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>What the player is told when the settings file cannot be written or could not be read.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quellan-notice-").FullName;

    private string SettingsPath => Path.Combine(_dir, SettingsFile);

    private const string SettingsFile = "settings.json";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0, "无法保存进度：写入出错")]
    [InlineData(1, "Impossibile salvare i progressi: errore di scrittura")]
    [InlineData(2, "Napredak ne može da se sačuva: greška pri upisu")]
    public void Failing_saves_show_a_notice_in_play_until_a_turn_end_saves_and_the_old_file_stays_whole(int language, string notice)
    {
        using (var first = new FileSettingsStore(_dir))
        {
            first.SetInt("readLink", 1);
            first.SetInt(ChangeLanguage.LanguageKey, language);
        }

        // A folder where the backup belongs: every save is refused, as by a full or read-only disk.
        var before = File.ReadAllBytes(SettingsPath);
        var blocker = Directory.CreateDirectory(SettingsPath + ".bak");
        using var saved = new LogCapture("Run saved");
        using var notSaved = new LogCapture("The run at turn");
        using var store = new FileSettingsStore(_dir);
        using var game = SavedGames.Open(store);
        Assert.False(NoticeShown(game, "saveNotice"));

        game.PlayTurn();
        game.PlayTurn();
        Assert.True(NoticeShown(game, "saveNotice"));
        Assert.Equal(notice, NoticeText(game, "saveNotice"));
        Assert.Empty(saved.Lines);
        Assert.Equal(2, notSaved.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(store.FailedSaves >= 2);
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.False(File.Exists(SettingsPath + ".tmp"));

        // The disk takes writes again: the next turn end saves, and the notice goes.
        blocker.Delete();
        var turn = Vars.level;
        game.PlayTurn();
        game.Step();
        Assert.False(NoticeShown(game, "saveNotice"));
        Assert.Null(store.SaveFailure);
        Assert.Single(saved.Lines);
        using var reader = new FileSettingsStore(_dir);
        Assert.Equal(turn, SceneObjectsJson.Read(reader.GetString(MainBall.SaveKey))!.level);
    }

    [Theory]
    [InlineData("{\"ints\":{\"readLink\":1},\"floats\":{},\"strings\":{}}", "Impostazioni illeggibili: ripristinate dal backup.")]
    [InlineData(null, "Impostazioni illeggibili: si riparte da zero.")]
    public void A_store_that_could_not_be_read_says_so_once_on_the_main_menu_with_the_kept_file(string? backup, string notice)
    {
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
        store.SetInt(ChangeLanguage.LanguageKey, 1);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        var kept = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.True(NoticeShown(game, "recoveryNotice"));
        Assert.StartsWith(notice, NoticeText(game, "recoveryNotice"), StringComparison.Ordinal);
        Assert.EndsWith("\n" + kept, NoticeText(game, "recoveryNotice"), StringComparison.Ordinal);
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

    private static bool NoticeShown(HeadlessGame game, string name) => game.Scene.FindIncludingInactive(name) is { ActiveInHierarchy: true };

    private static string NoticeText(HeadlessGame game, string name) =>
        game.Scene.FindIncludingInactive(name)!.Transform.Find("text")!.GameObject.GetComponent<Label>()!.Text;
}
