using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The ranking panel's opener. What fills the panel is the board under <see cref="RankingBox"/>.</summary>
public sealed class Ranking : Component
{
    public Button? ShowButton;
    public Button? ShareButton;
    public Button? ReportButton;
    public RawImage? RankBody;
    public GameObject? RankMask;
    public GameObject? RankingBox;
    public ChangeLanguage? ChangeLanguage;

    public void Init()
    {
    }

    public void ShowOpenData()
    {
        RankMask?.SetActive(true);
        RankingBox?.SetActive(true);
    }

    /// <summary>The panel's close control.</summary>
    public void HideOpenData()
    {
        Scene.FindIncludingInactive("buttonClickSound")?.GetComponent<AudioSource>()?.Play();
        RankMask?.SetActive(false);
        RankingBox?.SetActive(false);
    }
}
