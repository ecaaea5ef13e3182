/*
 * Shows the level-up offers, freezes the game while the player chooses, and applies the choice to
 * the run's skill list and the skill bar. MainBall.OfferStep opens the menu through
 * ShowUpgradeMenu, which keeps the offers so that SelectSkill can look them up by card index.
 * HideUpgradeMenu then lets MainBall.Update go on to the next offer or to the turn end, where ball
 * i is given skill i of Vars.BallSkills. Taking all offers waits for a rewarded ad, whose handler
 * picks them and closes the menu.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The level-up offer menu and the skill bar.</summary>
public sealed partial class Menus
{
    private const float SkillBarIconScale = 0.7f;

    public GameObject? upgradeMenuUI;

    /// <summary>The three offer cards, in card order.</summary>
    public List<SkillItem> SkillItems = [];

    /// <summary>The take-all button.</summary>
    public GameObject? SelectAll;
    public Sprite? NormalBallIcon;
    public Template? Item;
    public Transform? SkillContent;
    /// <summary>
    /// Runs parallel to Vars.BallSkills: SelectSkill appends a new skill to both, and an upgrade of
    /// BallSkills[i] rewrites the label of items[i]. Reordering only one of them would put levels
    /// on the wrong icons.
    /// </summary>
    public List<SkillSmallItem> items = [];
    /// <summary>
    /// Null or empty stands for the white-ball offer; otherwise entry k belongs to card k.
    /// </summary>
    public List<SkillInfo>? _infos;

    public void ShowUpgradeMenu(List<SkillInfo>? skills)
    {
        _infos = skills;
        PlaySound("levelUpSound");
        LauncherComponent()?.Enabled = false;
        var language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        if (skills is { Count: > 0 })
        {
            for (var k = 0; k < SkillItems.Count; k++)
            {
                var card = SkillItems[k];
                // An offer's Id is also its index into Vars.Skills. With two offers the third card
                // is hidden, and so is a card whose Id lies outside the catalogue.
                if (k < skills.Count && skills[k].Id >= 0 && skills[k].Id < Vars.Skills.Count)
                {
                    var offer = skills[k];
                    var s = Vars.Skills[offer.Id];
                    card.SkillName?.Text = TranslationTable.SkillName(s, language);
                    card.SkillDesc?.Text = TranslationTable.SkillCard(s, offer.Level, language);
                    card.SkillIcon?.Sprite = s.Icon;
                    card.SkillLevel?.Text = SkillItem.LevelBadge(offer.Level, language);
                    // The white-ball offer hides the badge's parent, so a later skill offer must
                    // show it again.
                    card.SkillLevel?.Transform.Parent?.GameObject.SetActive(true);
                    card.GameObject.SetActive(true);
                }
                else
                {
                    card.GameObject.SetActive(false);
                }
            }
        }
        else
        {
            for (var k = 0; k < SkillItems.Count; k++)
            {
                var card = SkillItems[k];
                if (k == 0)
                {
                    card.SkillName?.Text = TranslationTable.Text(TranslationTable.whiteBallNameTranslate, language);
                    card.SkillDesc?.Text = TranslationTable.Text(TranslationTable.whiteBallDescTranslate, language);
                    card.SkillIcon?.Sprite = NormalBallIcon;
                    card.SkillLevel?.Transform.Parent?.GameObject.SetActive(false);
                }

                card.GameObject.SetActive(k == 0);
            }
        }

        Time.TimeScale = 0f;
        upgradeMenuUI?.SetActive(true);
        // Makes MainBall.Update hold back the turn end even if the launcher is enabled while the
        // menu is open.
        Vars.showUpgrade = true;
        SelectAll?.SetActive(example is { RewardAdCached: true });
    }

    public void HideUpgradeMenu()
    {
        buttonClickSound?.Play();
        LauncherComponent()?.Enabled = true;
        Time.TimeScale = 1f;
        upgradeMenuUI?.SetActive(false);
        Vars.showUpgrade = false;

        // A reward earned after the menu closed must not pick skills.
        example?.OnShowed -= _selectSkillAll;
    }

    public void SelectSkill1() => SelectSkill(0, true);

    public void SelectSkill2() => SelectSkill(1, true);

    public void SelectSkill3() => SelectSkill(2, true);

    public void SelectSkill(int index, bool needHide)
    {
        if (_infos is null || _infos.Count == 0)
        {
            LauncherComponent()?.ReCreateBall();
        }
        else if (index < _infos.Count)
        {
            var o = _infos[index];
            // Level 1 marks a new skill, since OfferStep offers an upgrade at the held level plus
            // one, so at 2 or more.
            if (o.Level == 1)
            {
                // Taking all offers can bring more new skills than free balls; the surplus is dropped.
                if (Vars.BallSkills.Count < Vars.numberOfBalls)
                {
                    Vars.BallSkills.Add(o);
                    addSkillItem(o);
                }
            }
            else
            {
                for (var i = 0; i < Vars.BallSkills.Count; i++)
                {
                    var e = Vars.BallSkills[i];
                    // Two balls may hold the same skill, so the level must match too. With Id 2
                    // held twice at level 3, taking two offers of level 4 raises the first entry,
                    // then skips it and raises the second.
                    if (e.Id == o.Id && e.Level == o.Level - 1)
                    {
                        e.Level = o.Level;
                        if (i < items.Count)
                        {
                            items[i].level?.Text = "Lv" + NumberText.Of(o.Level);
                        }

                        break;
                    }
                }
            }
        }

        if (needHide)
        {
            HideUpgradeMenu();
        }
    }

    public void SelectSkillAll()
    {
        var m = _infos?.Count ?? 0;
        for (var i = 0; i < Math.Min(m, 3); i++)
        {
            // Passing false keeps the menu open until the last pick, so it closes once.
            SelectSkill(i, false);
        }

        HideUpgradeMenu();
        example?.OnShowed -= _selectSkillAll;
    }

    public void SelectSkillAllByAd()
    {
        if (example is null)
        {
            return;
        }

        // Removing first keeps a single subscription when the button is pressed again, so one
        // reward picks the offers once.
        example.OnShowed -= _selectSkillAll;
        example.OnShowed += _selectSkillAll;
        example.ShowReward();
    }

    public void addSkillItem(SkillInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Item is null || SkillContent is null)
        {
            return;
        }

        var o = Scene.Instantiate(Item, SkillContent);
        o.Transform.LocalScale = new Vector3(SkillBarIconScale, SkillBarIconScale, SkillBarIconScale);
        var icon = o.GetComponent<SkillSmallItem>();
        if (icon is null)
        {
            return;
        }

        if (info.Id >= 0 && info.Id < Vars.Skills.Count)
        {
            icon.Icon?.Sprite = Vars.Skills[info.Id].Icon;
        }

        icon.level?.Text = "Lv" + NumberText.Of(info.Level);
        items.Add(icon);
    }

    private MainBall? LauncherComponent() => Scene.FindIncludingInactive("ball")?.GetComponent<MainBall>() ?? mainBall;
}
