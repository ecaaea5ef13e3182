using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Tells the player what the settings store could not do. On the play screen a notice stands while saves
/// fail and goes at the first save that succeeds; it sits at the bottom of the strip under the board, and
/// the skill bar gives it that band, so no brick, launcher or skill is hidden behind it; on the main menu, once per store, a notice says that the
/// settings were restored from their backup or started empty, and where the unreadable file was kept.
/// </summary>
public sealed class StoreNotices : Component
{
    /// <summary>The store whose recovery has been told, so a scene reload does not tell it again.</summary>
    private static ISettingsStore? _recoveryTold;

    public GameObject? saveNotice;
    public Label? saveNoticeText;
    public GameObject? recoveryNotice;
    public Label? recoveryNoticeText;

    /// <summary>The play screen's top bar: the save notice shows only while it does.</summary>
    public GameObject? playScreen;
    public GameObject? mainMenu;

    /// <summary>The skill bar, which leaves <see cref="saveNoticeBand"/> canvas units free while the notice shows.</summary>
    public SkillBarFit? skillBar;
    public float saveNoticeBand;

    private SaveFailureKind? _shownKind;
    private int _shownLanguage = -1;
    private SettingsRecovery? _recovery; // while its notice shows
    private int _recoveryLanguage = -1;

    protected override void Start()
    {
        var store = Runtime.Store;
        saveNotice?.SetActive(false);
        recoveryNotice?.SetActive(false);
        if (store.Recovery is { } recovery && !ReferenceEquals(_recoveryTold, store))
        {
            _recoveryTold = store;
            _recovery = recovery;
            recoveryNotice?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_recovery is { } recovery)
        {
            ShowRecovery(recovery);
        }

        ShowSaveFailure();
    }

    private void ShowRecovery(SettingsRecovery recovery)
    {
        // The menu's notice is read once: it goes when the player leaves the main menu.
        if (mainMenu is { ActiveSelf: false })
        {
            recoveryNotice?.SetActive(false);
            _recovery = null;
            return;
        }

        // The flags are on this menu: the notice follows a change of language.
        var language = Language();
        if (language != _recoveryLanguage)
        {
            var row = recovery.Kind == SettingsRecoveryKind.RestoredFromBackup ? TranslationTable.settingsRestoredTranslate : TranslationTable.settingsStartedEmptyTranslate;
            recoveryNoticeText?.Text = TranslationTable.Text(row, language) + "\n" + recovery.KeptCopy;
            _recoveryLanguage = language;
        }
    }

    private void ShowSaveFailure()
    {
        var failure = playScreen is { ActiveSelf: true } ? Runtime.Store.SaveFailure : null;
        if (failure is null)
        {
            if (_shownKind is not null)
            {
                saveNotice?.SetActive(false);
                skillBar?.Reserved = 0f;
                _shownKind = null;
            }

            return;
        }

        var language = Language();
        if (failure.Kind != _shownKind || language != _shownLanguage)
        {
            saveNoticeText?.Text = TranslationTable.Text(RowOf(failure.Kind), language);
            saveNotice?.SetActive(true);
            skillBar?.Reserved = saveNoticeBand;
            (_shownKind, _shownLanguage) = (failure.Kind, language);
        }
    }

    private static string[] RowOf(SaveFailureKind kind) => kind switch
    {
        SaveFailureKind.DiskFull => TranslationTable.saveFailedDiskFullTranslate,
        SaveFailureKind.NotWritable => TranslationTable.saveFailedNotWritableTranslate,
        _ => TranslationTable.saveFailedTranslate,
    };

    private int Language() => Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
}
