using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Physics;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The screen flow on "Canvas": which screen shows, the game time scale of each, starting a run, and the
/// run-level commands behind the buttons (pause, resume, speed up, continue by a rewarded video, restart,
/// back to the menu). It also holds the privacy-consent toggle that gates play and the ad service.
/// </summary>
public sealed partial class Menus : Component
{
    /// <summary>Seconds of game time the consent reminder stays up.</summary>
    private const float ToastSeconds = 3f;

    /// <summary>A continue clears the board objects whose bodies are below this height.</summary>
    private const float ContinueClearBelowY = -0.5f;

    private const float SpeedUpScale = 5f;

    public MainBall? mainBall;
    public GameObject? mainMenuBouncingBall;
    public GameObject? mainMenu;
    public GameObject? ballsShop;
    public GameObject? upperMenu;
    public GameObject? gameoverMenuUI;
    public GameObject? pauseMenuUI;
    public GameObject? achievementsUI;
    public Label? bestScoreMainMenu;
    public Label? numberOfStarsMainMenu;
    public Label? numberOfStarsShop;
    public GameObject? ContiniuButton;
    public AudioSource? buttonClickSound;
    public Example? example;
    public Toggle? readLinked;
    public GameObject? Toast;

    /// <summary>Shown when no browser opens the policy page: the address to type in by hand.</summary>
    public GameObject? linkNotice;
    public Label? linkNoticeText;

    /// <summary>The best turn stored when this run's play screen opened: the game-over panel says "new best" above it.</summary>
    public int bestBeforeRun;

    /// <summary>The privacy-policy page, from the data asset "LinkSettings".</summary>
    public string privacyPolicyUrl = LinkSettings.DefaultPrivacyPolicyUrl;

    private readonly WaitForSeconds _toastWait = new(ToastSeconds);
    private readonly List<GameObject> _objects = [];
    private Routine _toastRoutine;
    private Example.OnADShowed? _continueGame;
    private Example.OnADShowed? _selectSkillAll;

    public void StartTheGame()
    {
        if (readLinked is { IsOn: false })
        {
            HideLinkNotice();
            Toast?.SetActive(true);
            StopRoutine(_toastRoutine);
            _toastRoutine = StartRoutine(hideToast());
            return;
        }

        buttonClickSound?.Play();
        SwitchToPlay();
        var store = Runtime.Store;
        var games = store.RaiseInt("numberOfGames");
        AchievementUnlocked.Grant(Scene, store, games, 10, "play10Games", "进行10场游戏");
        AchievementUnlocked.Grant(Scene, store, games, 100, "play100Games", "进行100场游戏");
        AchievementUnlocked.Grant(Scene, store, games, 1000, "play1000Games", "进行1000场游戏");
    }

    public IEnumerator<object?> hideToast()
    {
        yield return _toastWait;
        Toast?.SetActive(false);
    }

    public void readLink(bool select)
    {
        Runtime.Store.SetInt("readLink", select ? 1 : 0);
        if (select && example is { Inited: false })
        {
            example.initial();
        }
    }

    public void GotoLink()
    {
        // Only a plain web address ever reaches the browser.
        if (Uri.TryCreate(privacyPolicyUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            if (Runtime.OpenUrl?.Invoke(uri) != true)
            {
                ShowLinkNotice(uri.AbsoluteUri);
            }
        }
        else
        {
            Log.Warning($"privacy policy address is not a web address: '{privacyPolicyUrl}'");
        }
    }

    /// <summary>No browser took the page: the address stays on screen until it is tapped.</summary>
    private void ShowLinkNotice(string address)
    {
        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        linkNoticeText?.Text = TranslationTable.Text(TranslationTable.linkNoticeTranslate, language) + "\n" + address;
        Toast?.SetActive(false);
        linkNotice?.SetActive(true);
    }

    public void HideLinkNotice() => linkNotice?.SetActive(false);

    /// <summary>A tap on the consent sentence or its strip: the box changes as if it had been tapped itself.</summary>
    public void ToggleConsent()
    {
        if (readLinked is not null)
        {
            readLinked.IsOn = !readLinked.IsOn;
        }
    }

    public void AchievementsMenu()
    {
        buttonClickSound?.Play();
        achievementsUI?.SetActive(true);
    }

    public void ExitAchievementsMenu()
    {
        buttonClickSound?.Play();
        achievementsUI?.SetActive(false);
    }

    public void BallsShop()
    {
        numberOfStarsShop?.Text = NumberText.Of(Runtime.Store.GetInt("numberOfStars"));
        buttonClickSound?.Play();
        ballsShop?.SetActive(true);
    }

    public void ExitBallsShop()
    {
        numberOfStarsMainMenu?.Text = NumberText.Of(Runtime.Store.GetInt("numberOfStars"));
        buttonClickSound?.Play();
        ballsShop?.SetActive(false);
    }

    public void ShowPauseMenu()
    {
        PlaySound("pauseButtonSound");
        mainBall?.Enabled = false;
        Time.TimeScale = 0f;
        pauseMenuUI?.SetActive(true);
    }

    public void HidePauseMenu()
    {
        buttonClickSound?.Play();
        mainBall?.Enabled = true;
        Time.TimeScale = 1f;
        pauseMenuUI?.SetActive(false);
    }

    public void SpeedUpGame()
    {
        buttonClickSound?.Play();
        Time.TimeScale = SpeedUpScale;
        Scene.Find("speedUpButton")?.SetActive(false);
    }

    public void ShowGameoverMenu()
    {
        ContiniuButton?.SetActive(Runtime.Store.GetInt("restart") != 1 && example is { RewardAdCached: true });
        PlaySound("gameOverSound");
        mainBall?.Enabled = false;
        LocalRanking.RecordGameOver(Runtime.Store);
        Runtime.Store.SetInt("clear", 1);
        gameoverMenuUI?.SetActive(true);
    }

    public void ContinueGameByAD()
    {
        if (example is null)
        {
            return;
        }

        // Pressed twice before a reward, it still continues once.
        example.OnShowed -= _continueGame;
        example.OnShowed += _continueGame;
        example.ShowReward();
    }

    public void ContinueGame()
    {
        buttonClickSound?.Play();
        _objects.Clear();
        Scene.FindGameObjectsWithTag("object", _objects);
        foreach (var o in _objects)
        {
            var body = o.GetComponent<Rigidbody2D>();
            var y = body?.Position.Y ?? o.Transform.Position.Y;
            if (y < ContinueClearBelowY)
            {
                o.GetComponent<BricksWave>()?.LeaveBoard();
                o.SetActive(false);
                Scene.Destroy(o);
            }
        }

        mainBall?.Enabled = true;
        var store = Runtime.Store;
        store.SetInt("clear", 0);
        store.SetInt("restart", 1);
        gameoverMenuUI?.SetActive(false);
        // The turn number was raised at the last turn end: the finished turn is one below it.
        mainBall?.SaveStatus(Vars.level - 1);
        example?.OnShowed -= _continueGame;
    }

    public void RestartGame()
    {
        buttonClickSound?.Play();
        var store = Runtime.Store;
        store.SetInt("restartTheGame", 1);
        store.SetInt("restart", 0);
        Vars.RestartAllVariables();
        store.DeleteKey("SceneObjects");
        Reload();
    }

    public void ExitToMainMenu()
    {
        buttonClickSound?.Play();
        Vars.RestartAllVariables();
        Reload();
    }

    /// <summary>The main menu's quit control: every counter and the run are already in the store, which is written as the game closes.</summary>
    public void QuitGame()
    {
        buttonClickSound?.Play();
        Runtime.Quit?.Invoke();
    }

    /// <summary>Resets the turn state; kept for tools, nothing in the game calls it.</summary>
    public void ResetVariables()
    {
        Vars.level = 1;
        Vars.numberOfBalls = 1;
        Vars.newBalls = 1;
        Vars.ballHitBottom = 0;
        Vars.startMovingTowardsMainBall = false;
        Vars.ballsReachedDistance = 0;
        Vars.firstBallHitBottomCollider = false;
        Vars.firstBallHitXPos = 0f;
        Vars.newWaveOfBricks = false;
    }

    protected override void Awake()
    {
        _continueGame = ContinueGame;
        _selectSkillAll = SelectSkillAll;
        privacyPolicyUrl = Runtime.Resources.Load(GameDataJson.Default.LinkSettings)?.PrivacyPolicyUrl ?? privacyPolicyUrl;
    }

    protected override void Start()
    {
        var store = Runtime.Store;
        Time.VSync = false;
        Time.TargetFrameRate = 60;
        numberOfStarsMainMenu?.Text = NumberText.Of(store.GetInt("numberOfStars"));
        var language = store.GetInt(ChangeLanguage.LanguageKey);
        if (language is >= 0 and < TranslationTable.Languages)
        {
            bestScoreMainMenu?.Text = TranslationTable.bestScorePrefixTranslate[language] + NumberText.Of(store.GetInt("bestScore"));
        }

        buttonClickSound = Scene.FindIncludingInactive("buttonClickSound")?.GetComponent<AudioSource>() ?? buttonClickSound;
        if (store.GetInt("restartTheGame") == 1)
        {
            store.SetInt("restartTheGame", 0);
            SwitchToPlay();
        }

        if (readLinked is not null)
        {
            // Set before the handler is attached, so restoring the stored choice stores nothing.
            readLinked.IsOn = store.GetInt("readLink") == 1;
            readLinked.OnValueChanged.AddListener(readLink);
            if (readLinked.IsOn)
            {
                example?.initial();
            }
        }
    }

    private void SwitchToPlay()
    {
        bestBeforeRun = Runtime.Store.GetInt("bestScore");
        upperMenu?.SetActive(true);
        mainMenuBouncingBall?.SetActive(false);
        mainBall?.GameObject.SetActive(true);
        mainMenu?.SetActive(false);
    }

    /// <summary>Reloads the scene; an offer still open is closed first, or the new run would wait at its first turn end.</summary>
    private void Reload()
    {
        Vars.showUpgrade = false;
        Runtime.LoadScene(Scene.Name);
    }

    private void PlaySound(string name) => Scene.FindIncludingInactive(name)?.GetComponent<AudioSource>()?.Play();
}
