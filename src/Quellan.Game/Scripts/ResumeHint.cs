using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The tag on the play button while a saved run waits: says that play resumes it, and at which turn. A
/// run lost at game over, or no run at all, starts afresh, and the tag stays hidden.
/// </summary>
public sealed class ResumeHint : Component
{
    public GameObject? tag;
    public Label? text;

    private int _turn;
    private int _language = -1;

    /// <summary>The turn play resumes at, as the score will show it; 0 when play starts a new run.</summary>
    public int Turn => _turn;

    public static int SavedTurn(Engine.Storage.ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetInt("clear") == 1)
        {
            return 0;
        }

        var saved = store.GetString(MainBall.SaveKey);
        return saved.Length > 0 && SceneObjectsJson.TryRead(saved, out var record, out _) && record.SceneObjectsList.Count > 0
            ? Math.Clamp(record.level, 1, SavedRunRepair.MaxTurn)
            : 0;
    }

    protected override void Start()
    {
        _turn = SavedTurn(Runtime.Store);
        tag?.SetActive(_turn > 0);
        Show();
    }

    // The flags change the language on this screen: the tag follows.
    protected override void Update() => Show();

    private void Show()
    {
        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        if (_turn == 0 || language == _language)
        {
            return;
        }

        _language = language;
        text?.Text = TranslationTable.Text(TranslationTable.resumeTurnTranslate, language) + NumberText.Of(_turn);
    }
}
