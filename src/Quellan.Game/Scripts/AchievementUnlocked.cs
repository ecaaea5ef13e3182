using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>
/// The achievement banner on "Canvas": enabling the component makes a banner above the board, which slides
/// down, holds for five seconds and slides away; then the component disables itself for the next one.
/// </summary>
public class AchievementUnlocked : Component
{
    private const float StartY = 7f; // world units, above the top bar
    private const float RestY = 4.3f;
    private const float StepY = 0.05f; // world units per movement step
    private const float StepSeconds = 0.01f;
    private const float HoldSeconds = 5f;

    public GameObject? achievement;
    public float timer;
    public bool down = true;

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

        var language = Runtime.Store.GetInt("currentLanguage");
        var nameText = achievement.Transform.Find("nameOfAchievement")?.GameObject.GetComponent<TextMesh>();
        var heading = achievement.Transform.Find("achievementUlnockedText")?.GameObject.GetComponent<TextMesh>();
        switch (language)
        {
            case 0:
                nameText?.Text = name;
                break;
            case 1:
                heading?.Text = "OBIETTIVO SBLOCCATO:";
                break;
            case 2:
                heading?.Text = "OSVOJENA MEDALJA:";
                break;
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
}
