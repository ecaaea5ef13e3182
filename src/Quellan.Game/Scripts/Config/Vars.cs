using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Run-wide state shared by every component of a run: the turn-cycle counters and flags, the turn number
/// (the score), the experience level and its events, the skills, the saved-run record and the template
/// names of board objects. Static on purpose: it outlives scene reloads, and only
/// <see cref="RestartAllVariables"/> puts a run back to its start.
/// </summary>
public static class Vars
{
    public delegate void OnExpUpDelegate(int currentLevel, int currentExp, int Totle);

    public delegate void OnLevelUpDelegate(int currentLevel, int currentExp, int totleExp);

    /// <summary>Behaviour state of things with hit points that walk and attack.</summary>
    public enum UserStatus
    {
        Move = 0,
        Attack = 1,
        Idel = 2,
    }

    /// <summary>Turn number of the run: the score.</summary>
    public static int level = 1;

    /// <summary>Balls of the current volley, the launcher included.</summary>
    public static int numberOfBalls = 3;

    /// <summary>Balls of the next volley; extra-ball pickups raise it, the turn end copies it.</summary>
    public static int newBalls = 3;

    public static int ballHitBottom;

    public static bool startMovingTowardsMainBall;

    public static int ballsReachedDistance;

    public static bool firstBallHitBottomCollider;

    /// <summary>x of the volley's first landing: the gathering point on the launch line.</summary>
    public static float firstBallHitXPos;

    public static bool newWaveOfBricks;

    public static bool showUpgrade;

    /// <summary>Weapon objects out on the board that hold the turn open.</summary>
    public static int ExistObj;

    /// <summary>Experience level of the run.</summary>
    public static int Level = 1;

    public static int CurrentExp;

    /// <summary>Experience the current level needs.</summary>
    public static int TotleExp = 10;

    /// <summary>A saved run was restored at start: no first row is placed.</summary>
    public static bool NewTurn;

    public static event OnExpUpDelegate? OnExpUp;

    public static event OnLevelUpDelegate? OnLevelUp;

    /// <summary>The star counter of the play screen; star pickups write it.</summary>
    public static Label? numberOfStarsText;

    /// <summary>Big-brick counter: a new brick is made big only while it is 0.</summary>
    public static int Bignum;

    public static SceneObjects SceneObjects = new();

    public static List<Skill> Skills = [];

    public static List<SkillInfo> BallSkills = [];

    public static List<string> brick = ["brick"];

    public static List<string> bonusBall = ["bonusBall"];

    public static List<string> star = ["star"];

    public static void RestartAllVariables()
    {
        level = 1;
        Level = 1;
        CurrentExp = 0;
        TotleExp = 10;
        Skills = [];
        BallSkills = [];
        newWaveOfBricks = false;
        numberOfBalls = 3;
        newBalls = 3;
        ballHitBottom = 0;
        startMovingTowardsMainBall = false;
        ballsReachedDistance = 0;
        firstBallHitBottomCollider = false;
        firstBallHitXPos = 0f;
        ExistObj = 0;
        NewTurn = false;
        Bignum = 0;
    }

    /// <summary>Adds experience; at most one level rises per call, and experience beyond the requirement is dropped.</summary>
    public static void ExpUp(int exp)
    {
        CurrentExp += exp;
        if (Level >= 1 && CurrentExp >= RequirementOf(Level))
        {
            LevelUp();
            ResetExp();
        }

        OnExpUp?.Invoke(Level, CurrentExp, TotleExp);
    }

    public static void LevelUp()
    {
        Level += 1;
        TotleExp = RequirementOf(Level);

        // The experience is passed as 0 before it is actually cleared: listeners see the new level empty.
        OnLevelUp?.Invoke(Level, 0, TotleExp);
    }

    public static void ResetExp() => CurrentExp = 0;

    /// <summary>Experience level <paramref name="n"/> needs: 10 at level 1, then 30 per level, multiplied by n / 10 from level 10.</summary>
    public static int RequirementOf(int n)
    {
        if (n <= 1)
        {
            // Level 1 rises above 9, which is the same as reaching 10.
            return 10;
        }

        var m = n >= 10 ? n / 10 : 1;
        return ((30 * n) - 30) * m;
    }

    /// <summary>Drops listeners left by components of an earlier scene (tests and the headless host start clean).</summary>
    internal static void ClearListeners()
    {
        OnExpUp = null;
        OnLevelUp = null;
    }
}
