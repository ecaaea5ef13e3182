using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The ranking panel's content: the local ranking (place, turn reached, day), filled each time the panel
/// opens, and a share card with the best turn, big enough to show someone or to capture.
/// </summary>
public sealed class RankingBoard : Component
{
    private const string NoRuns = "—";

    public readonly List<(Label Place, Label Turn, Label Date)> rows = [];
    public Label? empty;
    public GameObject? shareCard;
    public Label? shareTurn;
    public Label? shareDate;

    /// <summary>The share button: shows the card with the best run, or hides it again.</summary>
    public void ToggleShareCard()
    {
        if (shareCard is null)
        {
            return;
        }

        var show = !shareCard.ActiveSelf;
        if (show)
        {
            var best = Runtime.Store.GetInt("bestScore");
            var runs = LocalRanking.Runs(Runtime.Store);
            shareTurn?.Text = NumberText.Of(best);
            shareDate?.Text = runs.Count > 0 && runs[0].Turn == best ? runs[0].Date : "";
        }

        shareCard.SetActive(show);
    }

    protected override void OnEnable()
    {
        var runs = LocalRanking.Runs(Runtime.Store);
        for (var i = 0; i < rows.Count; i++)
        {
            var (place, turn, date) = rows[i];
            var has = i < runs.Count;
            place.Text = has ? NumberText.Of(i + 1) : "";
            turn.Text = has ? NumberText.Of(runs[i].Turn) : "";
            date.Text = has ? runs[i].Date : "";
        }

        empty?.Text = runs.Count == 0 ? NoRuns : "";
        shareCard?.SetActive(false);
    }
}
