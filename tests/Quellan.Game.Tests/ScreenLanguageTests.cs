/*
 * Reads the visible texts of the game and the wave arena after each step of a walk, once for each
 * language. Read gathers the texts through TextOf and compares them with OwnTexts, which collects
 * the language's column from the fields of TranslationTable by reflection. Whatever does not fit
 * goes into _faults, and a walk asserts only at its end that this list is empty. The walk's order
 * matters, since each screen is reached from the one before. A separate test ties the table's
 * first column to the skill catalogue.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Moraven;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

/// <summary>
/// Walks every screen a player can reach in each language and reads every text on it: none may be in
/// another language's script, every text must be made of the chosen language's rows (numbers and the
/// title aside), and no name may be empty.
/// </summary>
public sealed partial class ScreenLanguageTests
{
    /// <summary>Letters no text of the other languages has: Han and full-width forms, Serbian's, Italian's accents.</summary>
    private static readonly Regex[] OwnScript =
    [
        new(@"[\u2E80-\u9FFF\uF900-\uFAFF\uFF00-\uFFEF\u3000-\u303F]"),
        new("[àèéìòùÀÈÉÌÒÙ]"),
        new("[čćšžđČĆŠŽĐ]"),
    ];

    /// <summary>Texts that are the same in every language.</summary>
    private static readonly HashSet<string> Neutral = ["Quellan", "Lv", "x"];

    /// <summary>Where the unreadable settings were kept: a path, shown as it is in every language, as the policy's address is.</summary>
    private const string KeptCopy = "/home/player/.config/Quellan/settings.json.unreadable";

    /// <summary>
    /// Collected instead of asserted on the spot, so one run reports the faults of all its screens.
    /// xUnit makes a new instance for each case, so the list starts empty.
    /// </summary>
    private readonly List<string> _faults = [];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_screen_shows_only_the_chosen_language_and_no_empty_name(int language)
    {
        // A store that was restored from its backup and then refuses saves: both notices show.
        var store = new NoticeStore { Recovery = new SettingsRecovery(SettingsRecoveryKind.RestoredFromBackup, KeptCopy) };
        // Set before the game is created, so the scene already loads in this language.
        store.SetInt("currentLanguage", language);
        store.SetInt("numberOfGames", 9); // the next play is the 10th game: a banner
        store.SetInt("bestScore", 57);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        Assert.True(game.Scene.Find("recoveryNotice") is { ActiveInHierarchy: true });
        Read(game, "menu with the settings notice", language);

        // Pressed directly because PressPlay gives consent unless told otherwise, and the reminder
        // would never show.
        game.Press("mainMenu", "playButton"); // no consent yet
        Read(game, "consent reminder", language);

        game.Runtime.OpenUrl = static _ => false; // no browser: the address shows on screen
        game.TapLink("consentText", ConsentLine.PrivacyTarget);
        Assert.True(game.Menus.linkNotice is { ActiveInHierarchy: true });
        Read(game, "privacy address", language);

        game.Press("mainMenu", "shopButton");
        Read(game, "shop", language);
        game.Press("ballsShop", "closeButton");
        game.Press("mainMenu", "achievementsButton");
        Read(game, "achievements", language);
        game.Press("achievementsUI", "closeButton");
        game.Press("mainMenu", "rankButton");
        Read(game, "ranking", language);
        game.Press("rankingPanel", "shareButton");
        Read(game, "share card", language);
        game.Press("rankingPanel", "closeButton");

        // Set only now, so the menu screens above are read without a save failure; from here on
        // Flush returns false.
        store.SaveFailure = new SaveFailure(SaveFailureKind.DiskFull, "no space left on device");
        game.PressPlay();
        game.Step();
        Assert.NotNull(game.BannerName());
        Assert.True(game.Scene.Find("saveNotice") is { ActiveInHierarchy: true });
        Read(game, "play with the banner of the 10th game and the save notice", language);
        game.Seconds(2); // a video is cached: the offer shows its video button

        game.FireAt(80f);
        game.Step(5);
        // Adds as much experience as a whole level needs, so an offer is due whatever the shot
        // hits.
        Vars.ExpUp(Vars.TotleExp);
        Assert.True(game.RunUntil(() => game.IsOfferOpen));
        Assert.True(game.Menus.SelectAll!.ActiveSelf);
        Read(game, "offer", language);

        game.Press("upgradeMenuUI", "SelectAll");
        Read(game, "video", language);
        // Long enough for the video to count as watched, which changes the text on the overlay.
        game.Seconds(5.2);
        Read(game, "video watched", language);
        game.Press("localAdOverlay", "closeButton");
        game.RunUntilAiming();

        game.Press("upperMenu", "pauseButton");
        Read(game, "pause", language);
        game.Press("pauseMenuUI", "menuButton");
        game.Step(2);
        // The store refuses to flush but still keeps its values in memory, so there is a run to
        // resume.
        Assert.True(game.Scene.FindObjectOfType<ResumeHint>()?.tag is { ActiveInHierarchy: true });
        Read(game, "menu with a run to resume", language);
        game.PressPlay();

        game.LoseTheRun();
        Read(game, "game over", language);

        Assert.Empty(_faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_wave_arena_shows_only_the_chosen_language(int language)
    {
        using var runtime = Runtimes.New(seed: 7);
        runtime.Store.SetInt("currentLanguage", language);
        WavesScene.Register(runtime);
        runtime.LoadScene(WavesScene.Name);
        runtime.Frames(2);
        Read(runtime.Scene, "arena", language);
        // 300 frames, enough for the opening hint to have gone.
        runtime.Frames(60 * 5);
        Read(runtime.Scene, "arena after the hint", language);
        Player.Default!.Damage(1000);
        runtime.Frames(2);
        Read(runtime.Scene, "arena lost", language);
        runtime.RegisterScene("empty", static _ => { });
        runtime.LoadScene("empty");

        Assert.Empty(_faults);
    }

    [Fact]
    public void The_first_column_of_every_skill_row_is_the_catalogue_text_it_translates()
    {
        var catalogue = SkillCatalogue.Load(new Quellan.Engine.Resources(), static _ => null);
        Assert.NotEmpty(catalogue);
        Assert.Equal(catalogue.Count, TranslationTable.skillsTranslate.Length);
        foreach (var skill in catalogue)
        {
            // The id is used as the index, so ids must lie between 0 and the number of rows less
            // one.
            var rows = TranslationTable.skillsTranslate[skill.Id];
            Assert.Equal(skill.Name, rows.Name[0]);
            Assert.Equal(skill.Desc, rows.Desc[0]);
            // Each level is a row with one text per language; column 0 of the rows, in order, must
            // equal the catalogue's level texts.
            Assert.Equal(skill.LevelInfoDesc, rows.Levels.Select(l => l[0]));
        }
    }

    private void Read(HeadlessGame game, string screen, int language) => Read(game.Scene, screen, language);

    /// <summary>
    /// Puts each visible text through three checks: a name must not be empty, no letter may belong
    /// to another language's script, and nothing may remain once the language's own rows are taken
    /// out. The script check names the foreign language; the last one also catches foreign text
    /// written in plain letters.
    /// </summary>
    private void Read(Scene scene, string screen, int language)
    {
        var own = OwnTexts(language);
        foreach (var o in scene.Objects)
        {
            // An empty text is not null, so it passes this filter and can still be reported as an
            // empty name.
            if (!o.IsAlive || !o.ActiveInHierarchy || TextOf(o) is not { } text)
            {
                continue;
            }

            var where = $"{screen}, {PathOf(o)}";
            if (IsName(o) && text.Length == 0)
            {
                _faults.Add($"{where}: empty name");
            }

            for (var other = 0; other < OwnScript.Length; other++)
            {
                if (other != language && OwnScript[other].IsMatch(text))
                {
                    _faults.Add($"{where}: \"{text}\" has letters of language {other}");
                }
            }

            // The remaining letters are joined before the lookup: "Lv 3" leaves "Lv", which is
            // neutral, while "Lv 3 x" would leave "Lvx", which is not.
            if (Leftover(text, own) is { Length: > 0 } left && !Neutral.Contains(left))
            {
                _faults.Add($"{where}: \"{text}\" is not a text of language {language} (\"{left}\" is left)");
            }
        }
    }

    /// <summary>
    /// Gives the text as the checks need it, or null if the object shows none. Tags, the kept
    /// file's path and the policy's address are cut out first, as their letters belong to no row
    /// and would be reported as left over.
    /// </summary>
    private static string? TextOf(GameObject o)
    {
        if (o.GetComponent<Label>() is { Enabled: true } label)
        {
            return TagPattern().Replace(label.Text, "")
                .Replace(KeptCopy, "", StringComparison.Ordinal)
                .Replace(LinkSettings.DefaultPrivacyPolicyUrl, "", StringComparison.Ordinal);
        }

        return o.GetComponent<TextMesh>() is { Enabled: true } mesh ? mesh.Text : null;
    }

    /// <summary>Labels that name something: the banner's achievement, the offer cards, the shop's skins.</summary>
    private static bool IsName(GameObject o) =>
        o.Name is "nameOfAchievement" or "SkillName" or "SkillDesc" || (o.Name == "name" && o.Transform.Parent?.GameObject.Tag == ChangeBall.ButtonTag);

    /// <summary>What is left of <paramref name="text"/> once every row text of the language, digits, spaces and punctuation are taken out.</summary>
    private static string Leftover(string text, List<string> own)
    {
        // Relies on the rows coming longest first. With rows "Play" and "Play again", taking the
        // short one first would leave "again" behind.
        foreach (var row in own)
        {
            // A space goes in, not nothing, so that the pieces on either side cannot join up into
            // another row's text.
            text = text.Replace(row, " ", StringComparison.Ordinal);
        }

        var left = new StringBuilder();
        foreach (var c in text)
        {
            // Digits, spaces and punctuation drop out here; Han characters count as letters and
            // stay.
            if (char.IsLetter(c))
            {
                left.Append(c);
            }
        }

        return left.ToString();
    }

    /// <summary>Every text of the table in <paramref name="language"/>, tags taken out, longest first.</summary>
    private static List<string> OwnTexts(int language)
    {
        var rows = new List<string[]>();
        foreach (var field in typeof(TranslationTable).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Chooses by the field's type, and other types are passed over. A table of a new shape
            // needs a case here, or its texts will be reported as not belonging to the language.
            switch (field.GetValue(null))
            {
                case string[] row:
                    rows.Add(row);
                    break;
                case string[][] table:
                    rows.AddRange(table);
                    break;
                case SkillRows[] skills:
                    foreach (var s in skills)
                    {
                        rows.Add(s.Name);
                        rows.Add(s.Desc);
                        rows.AddRange(s.Levels);
                    }

                    break;
                case (string Name, string[] Texts)[] named:
                    rows.AddRange(named.Select(n => n.Texts));
                    break;
            }
        }

        // Checks the width of the rows before r[language] is read below. It also means that a
        // public static string[] in the table has to be a row with one text per language.
        Assert.All(rows, r => Assert.Equal(TranslationTable.Languages, r.Length));
        // Tags come out here as they do in TextOf, so both sides compare alike. Empty texts must
        // go because string.Replace throws on an empty search text.
        return [.. rows.Select(r => TagPattern().Replace(r[language], "")).Where(t => t.Length > 0).Distinct().OrderByDescending(t => t.Length)];
    }

    /// <summary>
    /// Climbs from the parent to the root and puts each name in front, giving a path such as
    /// "Canvas/mainMenu/playButton" for the fault message.
    /// </summary>
    private static string PathOf(GameObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path;
    }

    /// <summary>
    /// Matches one tag at a time, so "&lt;b&gt;Play&lt;/b&gt;" becomes "Play"; a "&lt;" that is
    /// never closed stays in the text.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex TagPattern();

    /// <summary>Settings in memory whose recovery and save failure a test sets.</summary>
    private sealed class NoticeStore : ISettingsStore
    {
        private readonly MemorySettingsStore _values = new();

        public SettingsRecovery? Recovery { get; init; }

        public SaveFailure? SaveFailure { get; set; }

        /// <summary>
        /// Not a running count: 1 while a failure is set, 0 otherwise.
        /// </summary>
        public int FailedSaves => SaveFailure is null ? 0 : 1;

        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _values.SetInt(key, value);

        public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value) => _values.SetFloat(key, value);

        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

        public void SetString(string key, string value) => _values.SetString(key, value);

        public bool HasKey(string key) => _values.HasKey(key);

        public void DeleteKey(string key) => _values.DeleteKey(key);

        public void DeleteAll() => _values.DeleteAll();

        /// <summary>
        /// Reports the failure without losing anything: the setters go on writing to _values
        /// whether or not a failure is set.
        /// </summary>
        public bool Flush() => SaveFailure is null;
    }
}
