using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The game-over card: says which turn the run reached and whether that is a new best, and stacks its
/// buttons under that without a hole where the continue was when it is not offered.
/// </summary>
public sealed class GameOverSummary : Component
{
    /// <summary>Canvas units: space above the title, between rows, and under the last button.</summary>
    private const float TopMargin = 50f;
    private const float Gap = 26f;
    private const float BottomMargin = 64f;

    public Menus? menus;
    public RectTransform? card;
    public RectTransform? title;
    public Label? turnText;
    public RectTransform? newBest;
    public Label? newBestText;

    /// <summary>Top to bottom; a switched-off one takes no room.</summary>
    public List<RectTransform> buttons = [];

    /// <summary>The turn the run reached, as the score label shows it.</summary>
    public int TurnReached { get; private set; }

    public bool IsNewBest { get; private set; }

    // Shown after the continue button was switched on or off for this game over.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        TurnReached = Math.Max(0, Vars.level - 1);
        IsNewBest = menus is not null && TurnReached > menus.bestBeforeRun;
        turnText?.Text = TranslationTable.Text(TranslationTable.turnReachedTranslate, language) + NumberText.Of(TurnReached);
        newBestText?.Text = TranslationTable.Text(TranslationTable.newBestTranslate, language);
        newBest?.GameObject.SetActive(IsNewBest);

        var y = TopMargin;
        y = Place(title, y);
        y = Place(turnText?.RectTransform, y);
        y = Place(IsNewBest ? newBest : null, y);
        y += Gap;
        foreach (var button in buttons)
        {
            y = Place(button.GameObject.ActiveSelf ? button : null, y);
        }

        card?.SizeDelta = card.SizeDelta with { Y = y - Gap + BottomMargin };
    }

    /// <summary>Puts <paramref name="rt"/> under the card's top edge at <paramref name="y"/>; returns where the next row starts.</summary>
    private static float Place(RectTransform? rt, float y)
    {
        if (rt is null)
        {
            return y;
        }

        var top = new Vector2(0.5f, 1f);
        rt.AnchorMin = top;
        rt.AnchorMax = top;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -(y + (rt.SizeDelta.Y * (1f - rt.Pivot.Y))));
        return y + rt.SizeDelta.Y + Gap;
    }
}
