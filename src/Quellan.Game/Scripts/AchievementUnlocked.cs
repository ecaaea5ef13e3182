using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The achievement banner on "Canvas": enabling the component makes a banner above the board, which slides
/// down, holds for five seconds and slides away; then the component disables itself for the next one.
/// While one banner is on screen, a second grant rewrites its texts and picture instead of making another.
/// </summary>
public class AchievementUnlocked : Component
{
    private const float StartY = 7f; // world units, above the top bar
    private const float RestY = 4.3f;
    private const float StepY = 0.05f; // world units per movement step
    private const float StepSeconds = 0.01f;
    private const float HoldSeconds = 5f;

    /// <summary>Banner texts that have a picture; their names in each language are in <see cref="TranslationTable"/>.</summary>
    private static readonly (string Key, Func<AchievementUnlocked, Sprite?> Picture)[] Pictures =
    [
        ("play 10 Games", static u => u.play10Games),
        ("play 100 Games", static u => u.play100Games),
        ("play 1000 Games", static u => u.play1000Games),
        ("destroy 100 bricks", static u => u.destroy100Bricks),
        ("destroy 1000 bricks", static u => u.destroy1000Bricks),
        ("destroy 10000 bricks", static u => u.destroy10000Bricks),
        ("collect 1000 balls", static u => u.collect1000Balls),
        ("collect 1000 stars", static u => u.collect1000Stars),
        ("score 100 points", static u => u.score100Points),
        ("unlock football ball", static u => u.unlockFootballBall),
        ("unlock golf ball", static u => u.unlockGolfBall),
        ("unlock all balls", static u => u.unlockAllBalls),
    ];

    public GameObject? achievement;
    public float timer;
    public bool down = true;

    public Sprite? collect1000Stars;
    public Sprite? collect1000Balls;
    public Sprite? destroy100Bricks;
    public Sprite? destroy1000Bricks;
    public Sprite? destroy10000Bricks;
    public Sprite? play10Games;
    public Sprite? play100Games;
    public Sprite? play1000Games;
    public Sprite? score100Points;
    public Sprite? unlockAllBalls;
    public Sprite? unlockFootballBall;
    public Sprite? unlockGolfBall;

    /// <summary>Grants <paramref name="key"/> once <paramref name="counter"/> reaches <paramref name="threshold"/>, raising the banner the first time.</summary>
    public static void Grant(Scene scene, ISettingsStore store, int counter, int threshold, string key, string text)
    {
        if (counter >= threshold && store.GetInt(key) != 1)
        {
            store.SetInt(key, 1);
            Raise(scene, text);
        }
    }

    /// <summary>Shows the banner with <paramref name="text"/>: enable the component on "Canvas", then name the achievement.</summary>
    public static void Raise(Scene scene, string text)
    {
        var banner = scene.Find("Canvas")?.GetComponent<AchievementUnlocked>();
        if (banner is null)
        {
            return;
        }

        banner.Enabled = true;
        banner.NameOfTheAchievement(text);
    }

    public void NameOfTheAchievement(string name)
    {
        if (achievement is null)
        {
            return;
        }

        // A name is always written: a text without a row, or a language code no row has, shows the
        // text as passed rather than leaving the banner's name empty.
        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        if (language is 1 or 2)
        {
            Text("achievementUlnockedText")?.Text = TranslationTable.bannerHeadingTranslate[language];
        }

        var row = TranslationTable.BannerRowOf(name);
        Text("nameOfAchievement")?.Text = row is null ? name : TranslationTable.Text(row, language);

        var entry = PictureOf(name);
        if (entry >= 0 && Part("achievementSprite")?.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = Pictures[entry].Picture(this);
        }
    }

    protected override void OnEnable()
    {
        if (Runtime.Resources.HasTemplate("achievementPanel"))
        {
            achievement = Scene.Instantiate("achievementPanel", new Vector3(Vars.firstBallHitXPos, StartY, 0f));
        }
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < StepSeconds || achievement is null)
        {
            return;
        }

        timer = 0f;
        var y = achievement.Transform.Position.Y;
        if (down)
        {
            y -= StepY;
            achievement.Transform.Position = new Vector3(0f, y, 0f);
            if (y <= RestY)
            {
                down = false;
                timer = -HoldSeconds;
            }
        }
        else
        {
            y += StepY;
            achievement.Transform.Position = new Vector3(0f, y, 0f);
            if (y >= StartY)
            {
                Scene.Destroy(achievement);
                achievement = null;
                down = true;
                Enabled = false;
            }
        }
    }

    private static int PictureOf(string name)
    {
        for (var i = 0; i < Pictures.Length; i++)
        {
            if (Pictures[i].Key == name)
            {
                return i;
            }
        }

        return -1;
    }

    private Label? Text(string child) => Part(child)?.GetComponent<Label>();

    /// <summary>A part of the banner by name, at any depth under it.</summary>
    private GameObject? Part(string name) => achievement is null ? null : Find(achievement.Transform, name);

    private static GameObject? Find(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
