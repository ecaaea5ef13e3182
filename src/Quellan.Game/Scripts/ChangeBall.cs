using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The shop: every skin button runs <see cref="ChangeBallColorAndSpirte"/>, which buys the pressed skin with
/// stars or, when it is owned, wears it. Buttons of owned skins lose their price; a price the balance
/// cannot pay is greyed and shakes when pressed; all buttons are dimmed but the one pressed last.
/// </summary>
public sealed class ChangeBall : Component
{
    public const string ButtonTag = "ballColorsUI";

    private static readonly Color Dimmed = Color.White.WithAlpha(0.2f);

    /// <summary>A price the balance covers, and one it does not.</summary>
    public static readonly Color Affordable = new(1f, 0.77f, 0.2f, 1f);
    public static readonly Color Unaffordable = new(0.62f, 0.64f, 0.74f, 0.7f);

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
                if (Runtime.UI.CurrentSelected?.Transform.Find("price")?.GameObject.GetComponent<Label>() is { } label)
                {
                    GetComponent<RefusedPrice>()?.Play(label);
                }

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

        ShowPrices(_buttons);
        _buttons.Clear();
        if (allOwned && store.GetInt("allBallsUnlocked") != 1)
        {
            store.SetInt("allBallsUnlocked", 1);
            AchievementUnlocked.Raise(Scene, "unlock all balls");
        }
    }

    /// <summary>Greys every price the balance cannot pay and fades its coin.</summary>
    private void ShowPrices(List<GameObject> buttons)
    {
        var stars = Runtime.Store.GetInt("numberOfStars");
        foreach (var button in buttons)
        {
            ShowAffordable(button, stars >= PriceOf(button.Name));
        }
    }

    private void ShowAffordable(GameObject button, bool affordable)
    {
        if (button.Transform.Find("price")?.GameObject.GetComponent<Label>() is { } price && !ReferenceEquals(GetComponent<RefusedPrice>()?.Shaking, price))
        {
            price.Color = affordable ? Affordable : Unaffordable;
        }

        button.Transform.Find("star")?.GameObject.GetComponent<Image>()?.Color = affordable ? Color.White : Color.White.WithAlpha(0.45f);
    }

    public void MarkSelectedBall() => Runtime.UI.CurrentSelected?.GetComponent<Image>()?.Color = Color.White;

    protected override void Start() => UpdateUI();

    // The panel draws in the frame it opens, before Start: its prices must already say what the stars buy.
    protected override void OnEnable()
    {
        _buttons.Clear();
        Scene.FindGameObjectsWithTag(ButtonTag, _buttons);
        ShowPrices(_buttons);
        _buttons.Clear();
    }

    private void PlaySound(string name) => Scene.FindIncludingInactive(name)?.GetComponent<AudioSource>()?.Play();
}
