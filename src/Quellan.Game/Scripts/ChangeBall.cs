using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The shop: every skin button runs <see cref="ChangeBallColorAndSpirte"/>, which buys the pressed skin with
/// stars or, when it is owned, wears it. Buttons of owned skins lose their price; all are dimmed but the
/// one pressed last.
/// </summary>
public sealed class ChangeBall : Component
{
    public const string ButtonTag = "ballColorsUI";

    private static readonly Color Dimmed = Color.White.WithAlpha(0.2f);

    /// <summary>The object whose label shows the star balance on the shop panel.</summary>
    public GameObject? numberOfStars;

    private readonly List<GameObject> _buttons = [];

    /// <summary>500 for the six sports balls, 200 for any other name.</summary>
    public static int PriceOf(string skin) => skin switch
    {
        "football" or "basketball" or "golf" or "beachVolleyball" or "volleyball" or "tennis" => 500,
        _ => 200,
    };

    public void ChangeBallColorAndSpirte()
    {
        var store = Runtime.Store;

        // The plain white ball is free: the first press of any button makes it owned.
        store.SetInt("white", 1);
        var s = Runtime.UI.CurrentSelected?.Name;
        if (s is null)
        {
            return;
        }

        if (store.GetInt(s) == 1)
        {
            PlaySound("buttonClickSound");
            store.SetString("selectedBall", s);
        }
        else
        {
            var price = PriceOf(s);
            var stars = store.GetInt("numberOfStars");
            if (stars < price)
            {
                PlaySound("deniedSound");
                return;
            }

            stars -= price;
            store.SetInt("numberOfStars", stars);
            store.RaiseInt("starsSpent", -price);
            if (s == "football")
            {
                store.SetInt("unlockFootballBall", 1);
                AchievementUnlocked.Raise(Scene, "unlock football ball");
            }
            else if (s == "golf")
            {
                store.SetInt("unlockGolfBall", 1);
                AchievementUnlocked.Raise(Scene, "unlock golf ball");
            }

            store.SetInt(s, 1);
            store.SetString("selectedBall", s);
            PlaySound("shopBallsSound");
            numberOfStars?.GetComponent<Label>()?.Text = NumberText.Of(stars);
        }

        UpdateUI();
        MarkSelectedBall();
    }

    public void UpdateUI()
    {
        var store = Runtime.Store;
        var allOwned = true;
        _buttons.Clear();
        Scene.FindGameObjectsWithTag(ButtonTag, _buttons);
        foreach (var button in _buttons)
        {
            if (store.GetInt(button.Name) == 1)
            {
                button.Transform.Find("price")?.GameObject.SetActive(false);
                button.Transform.Find("star")?.GameObject.SetActive(false);
            }
            else
            {
                allOwned = false;
            }

            button.GetComponent<Image>()?.Color = Dimmed;
        }

        _buttons.Clear();
        if (allOwned && store.GetInt("allBallsUnlocked") != 1)
        {
            store.SetInt("allBallsUnlocked", 1);
            AchievementUnlocked.Raise(Scene, "unlock all balls");
        }
    }

    public void MarkSelectedBall() => Runtime.UI.CurrentSelected?.GetComponent<Image>()?.Color = Color.White;

    protected override void Start() => UpdateUI();

    private void PlaySound(string name) => Scene.FindIncludingInactive(name)?.GetComponent<AudioSource>()?.Play();
}
