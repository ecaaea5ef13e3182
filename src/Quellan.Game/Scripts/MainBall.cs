using System.Globalization;
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The launcher ball and the driver of every turn: it aims at the pointer and fires, launches the
/// followers one by one, glides home with them, and at turn end does the turn-end work (offers, ball count,
/// board step, next row, save, score).
/// </summary>
public sealed partial class MainBall : SkillManager
{
    /// <summary>Seconds between two follower launches.</summary>
    private const float FollowerInterval = 0.1f;

    /// <summary>Least elevation of a shot above the launch line, in degrees.</summary>
    private const float MinElevation = 1f;

    /// <summary>The speed-up button shows after this many seconds of a volley, plus one per ten balls.</summary>
    private const int SpeedUpBaseSeconds = 7;

    private static readonly Vector3 BallCountPlace = new(0f, Board.BallCountY, 0f);

    public Rigidbody2D? rb;
    public Label? bestScore;
    public GameObject? ballNumberText;
    public Label? numberOfStarsText;
    public List<Skill> Skills = [];
    public Label? Lv;
    public Example? example;
    public bool Clear;
    public Sprite[] ballSprites = [];

    /// <summary>The ball-count label under the ball, not the count itself.</summary>
    public TextMesh? numberOfBalls;
    public bool canShoot = true;
    public GameObject? lines;
    public bool multipleBalls;
    public int ballsShooted;
    public float timer;
    public bool waveEnd;
    public float ballStuckTimer;
    public float ballStuckYPos;
    public Label? score;
    public float speedUpTimer;
    public GameObject? speedUpButton;
    public List<GameObject> followerBalls = [];
    public bool _change;
    public int _tempLevel = 1;
    public Menus? Menus;

    private readonly List<GameObject> _objects = [];
    private readonly List<GameObject> _balls = [];
    private (int Level, int Exp, int Totle) _shownLevel;
    private bool _levelLabelDirty;
    private Vars.OnExpUpDelegate? _onExpUp;

    private Vars.OnLevelUpDelegate? _onLevelUp;

    public void OnExpUp(int level, int exp, int totle) => ShowLevel(level, exp, totle);

    public void OnLevelUp(int level, int exp, int totle) => ShowLevel(level, exp, totle);

    public void BallColorAndSprite() => BallSkin.Apply(GetComponent<SpriteRenderer>(), ballSprites, Runtime.Store);

    protected override void Awake()
    {
        _onExpUp = OnExpUp;
        _onLevelUp = OnLevelUp;
    }

    protected override void OnEnable()
    {
        ballNumberText?.SetActive(true);
        BallColorAndSprite();
    }

    protected override void OnDisable()
    {
        WriteLevelLabel();
        if (ballNumberText is { IsAlive: true })
        {
            ballNumberText.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        Vars.OnExpUp -= _onExpUp;
        Vars.OnLevelUp -= _onLevelUp;
    }

    protected override void Start()
    {
        var store = Runtime.Store;
        Time.TimeScale = 1f;
        numberOfBalls = ballNumberText?.GetComponent<TextMesh>() ?? ballNumberText?.GetComponentInChildren<TextMesh>(includeInactive: true);
        score = Scene.FindIncludingInactive("scoreText")?.GetComponent<Label>();
        Menus = Scene.FindIncludingInactive("Canvas")?.GetComponent<Menus>();
        bestScore ??= Scene.FindIncludingInactive("bestScoreText")?.GetComponent<Label>();

        if (store.GetInt("clear") == 1)
        {
            // The last run ended at game over and was not continued: wipe it.
            store.SetInt("restart", 0);
            Vars.RestartAllVariables();
            store.DeleteKey("SceneObjects");
            store.SetInt("clear", 0);
        }

        Vars.Skills = Skills;
        loadStatus();
        ShowBestScore(store.GetInt("bestScore"));
        if (!Vars.NewTurn)
        {
            GetComponent<ObjectPlacement>()?.PlaceNewObjectsOnTheScene(Vars.level);
        }

        lines = Transform.Find("lines")?.GameObject;
        Vars.numberOfStarsText = numberOfStarsText;
        numberOfStarsText?.Text = NumberText.Of(store.GetInt("numberOfStars"));
        lines?.SetActive(false);
        speedUpButton = Scene.FindIncludingInactive("speedUpButton");
        speedUpButton?.SetActive(false);
        BallColorAndSprite();
        Vars.OnExpUp += _onExpUp;
        Vars.OnLevelUp += _onLevelUp;
        _tempLevel = Vars.Level;
        example?.LoadRewardAd();
    }

    protected override void Update()
    {
        WriteLevelLabel();
        var input = Runtime.Input.Pointer;

        // A finger on the top bar stops the launcher's frame; a pointer merely resting there (a mouse stays
        // where it clicked) must not, or the turn would wait for the mouse to move.
        var pressing = input.Held || input.Released;
        var p = pressing ? PointerWorld(input.Position) : default;
        if (pressing && p.Y > Board.PointerCeilingY)
        {
            lines?.SetActive(false);
            return;
        }

        // A press the interface took (it began on a control or a panel) never aims or fires.
        if (pressing && canShoot && !input.Taken)
        {
            _keyAiming = false;
            if (input.Held)
            {
                Aim(p);
            }
            else
            {
                Fire();
            }
        }
        else if (canShoot && !input.Held)
        {
            AimWithKeys();
        }

        var dt = Time.DeltaTime;
        CountTowardSpeedUp(dt);
        if (multipleBalls)
        {
            LaunchFollowers(dt);
        }

        if (Vars.startMovingTowardsMainBall)
        {
            BallMotion.Glide(Transform, ref waveEnd, dt);
            return;
        }

        waveEnd = false;
        if (Vars.newWaveOfBricks)
        {
            if (_tempLevel < Vars.Level && !Vars.showUpgrade)
            {
                OfferStep();
                return;
            }

            if (Vars.showUpgrade)
            {
                return;
            }

            TurnEnd();
        }

        BallMotion.CheckStuck(Transform, rb, ref ballStuckTimer, ref ballStuckYPos, dt);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == "borderBottom")
        {
            Land();
        }
    }

    internal void Land()
    {
        Vars.ballHitBottom += 1;
        if (rb is not null)
        {
            rb.Velocity = default;
            rb.Position = new Vector2(rb.Position.X, Board.LaunchLineY);
        }

        if (!Vars.firstBallHitBottomCollider)
        {
            Vars.firstBallHitBottomCollider = true;
            Vars.firstBallHitXPos = Transform.Position.X;
        }

        BallMotion.CheckVolleyLanded();
    }

    private Vector3 PointerWorld(Vector2 screen)
    {
        var camera = Camera.Main(Scene);
        return camera is null ? new Vector3(screen, 0f) : camera.ScreenToWorldPoint(screen);
    }

    private void Aim(Vector3 p)
    {
        var ball = Transform.Position;

        // Below the launch line the ball points away from the finger, as if pulled back.
        var a = p.Y < Board.LaunchLineY
            ? MathF.Atan2(ball.Y - p.Y, ball.X - p.X)
            : MathF.Atan2(p.Y - ball.Y, p.X - ball.X);
        Transform.Rotation = KeepOffTheLaunchLine(a * (180f / MathF.PI));
        lines?.SetActive(true);
    }

    /// <summary>
    /// A shot along the launch line would bounce between the side walls for ever, since a ball lying on
    /// that line is never nudged: the aim keeps at least <see cref="MinElevation"/> degrees above it.
    /// </summary>
    private static float KeepOffTheLaunchLine(float degrees)
    {
        if (degrees > -90f && degrees < MinElevation)
        {
            return MinElevation;
        }

        if (degrees > 180f - MinElevation || degrees <= -90f)
        {
            return 180f - MinElevation;
        }

        return degrees;
    }

    private void Fire()
    {
        speedUpTimer = 0f;
        lines?.SetActive(false);
        numberOfBalls?.Color = Color.White.WithAlpha(0f);
        canShoot = false;
        rb?.AddForce(Transform.Right * BallMotion.LaunchForce);
        if (Vars.numberOfBalls >= 2)
        {
            multipleBalls = true;
        }
    }

    private void CountTowardSpeedUp(float dt)
    {
        speedUpTimer += dt;
        if (speedUpTimer >= (Vars.numberOfBalls / 10) + SpeedUpBaseSeconds)
        {
            speedUpTimer = 0f;
            if (Time.TimeScale == 1f && !canShoot)
            {
                speedUpButton?.SetActive(true);
            }
        }
    }

    private void LaunchFollowers(float dt)
    {
        timer += dt;
        if (timer < FollowerInterval)
        {
            return;
        }

        timer = 0f;
        if (ballsShooted + 1 < Vars.numberOfBalls)
        {
            followerBalls.Clear();
            Scene.FindGameObjectsWithTag("ball", followerBalls);
            if (ballsShooted < followerBalls.Count)
            {
                var follower = followerBalls[ballsShooted];
                follower.Transform.Rotation = Transform.Rotation;
                follower.GetComponent<Rigidbody2D>()?.AddForce(Transform.Right * BallMotion.LaunchForce);
            }

            ballsShooted += 1;
        }
        else
        {
            multipleBalls = false;
            ballsShooted = 0;
        }
    }

    private void TurnEnd()
    {
        var store = Runtime.Store;
        Vars.numberOfBalls = Vars.newBalls;
        while (Scene.CountWithTag("ball") + 1 < Vars.numberOfBalls)
        {
            Scene.Instantiate("ball", BallMotion.GatheringPoint);
            _change = true;
        }

        if (_change)
        {
            ApplySkills();
        }

        Vars.newWaveOfBricks = false;
        _objects.Clear();
        Scene.FindGameObjectsWithTag("object", _objects);
        foreach (var o in _objects)
        {
            var move = o.GetComponent<MoveDownObjects>();
            if (move is not null)
            {
                move.Enabled = true;
                move.MoveObjectkDown();
            }
        }

        // The new row is played in the next turn.
        GetComponent<ObjectPlacement>()?.PlaceNewObjectsOnTheScene(Vars.level + 1);

        // Before the turn number is raised: the turn just finished is the number itself.
        SaveStatus(Vars.level);
        score?.Text = NumberText.Of(Vars.level);
        AchievementUnlocked.Grant(Scene, store, Vars.level, 100, "score100points", "通关100层");
        AchievementUnlocked.Grant(Scene, store, Vars.level, 1000, "score1000points", "通关1000层");
        AchievementUnlocked.Grant(Scene, store, Vars.level, 10000, "score10000points", "通关10000层");
        if (Vars.level > store.GetInt("bestScore"))
        {
            store.SetInt("bestScore", Vars.level);
            ShowBestScore(Vars.level);
        }

        Vars.level += 1;
        canShoot = true;
        ShowBallCount();
        speedUpTimer = 0f;
        speedUpButton?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Ball i wears skill i: the launcher first, then the followers in scene order.</summary>
    private void ApplySkills()
    {
        _balls.Clear();
        _balls.Add(GameObject);
        Scene.FindGameObjectsWithTag("ball", _balls);
        var skills = Vars.BallSkills;
        for (var i = 0; i < skills.Count && i < _balls.Count; i++)
        {
            _balls[i].GetComponent<SkillManager>()?.UpdataSkill(skills[i]);
        }
    }

    private void ShowBallCount()
    {
        if (numberOfBalls is null)
        {
            return;
        }

        numberOfBalls.Text = NumberText.Of(Vars.numberOfBalls) + "x";
        numberOfBalls.Transform.Position = BallCountPlace with { X = Transform.Position.X };
        numberOfBalls.Color = Color.White;
    }

    private void ShowBestScore(int best)
    {
        if (bestScore is null)
        {
            return;
        }

        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        if (language is >= 0 and < TranslationTable.Languages)
        {
            bestScore.Text = TranslationTable.bestScorePrefixTranslate[language] + NumberText.Of(best);
        }
    }

    // Experience can rise hundreds of times in one frame when weapons rain on the board: the label is
    // composed once per frame (first thing in Update), or at once while no Update is coming.
    private void ShowLevel(int level, int exp, int totle)
    {
        _shownLevel = (level, exp, totle);
        _levelLabelDirty = true;
        if (!IsActiveAndEnabled)
        {
            WriteLevelLabel();
        }
    }

    private void WriteLevelLabel()
    {
        if (!_levelLabelDirty)
        {
            return;
        }

        _levelLabelDirty = false;
        if (Lv is null)
        {
            return;
        }

        // Composed on the stack (48 characters hold any three ints), and made a string only when it reads
        // differently from what is shown.
        var (level, exp, totle) = _shownLevel;
        Span<char> text = stackalloc char[48];
        text.TryWrite(CultureInfo.InvariantCulture, $"Lv{level}:{exp}/{totle}", out var length);
        var shown = text[..length];
        if (!shown.SequenceEqual(Lv.Text))
        {
            Lv.Text = new string(shown);
        }
    }
}
