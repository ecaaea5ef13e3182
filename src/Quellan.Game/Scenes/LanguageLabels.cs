/*
 * Fills the fields of ChangeLanguage with text objects looked up by name path under the canvas,
 * then attaches a CaptionFit to the buttons whose captions change length. The canvas must be fully
 * built before Wire runs, because a path that matches nothing yields null rather than an error.
 * Renaming an object in the canvas therefore requires the same change here.
 */
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>Hands the language component the labels and title the canvas builder made, found by their place under the canvas.</summary>
internal static class LanguageLabels
{
    public static void Wire(ChangeLanguage language, Transform canvas, Menus menus)
    {
        language.Title = At(canvas, "mainMenu", "title");
        language.playButton = At(canvas, "mainMenu", "playButton", "caption");
        language.achevementsButton = At(canvas, "mainMenu", "achievementsButton", "caption");
        language.ballShopButton = At(canvas, "mainMenu", "shopButton", "caption");
        language.continueButtonPauseMenu = At(canvas, "pauseMenuUI", "card", "resumeButton", "caption");
        language.restartButtonPauseMenu = At(canvas, "pauseMenuUI", "card", "restartButton", "caption");
        language.exitButtonPauseMenu = At(canvas, "pauseMenuUI", "card", "menuButton", "caption");
        // The name must match the object's spelling exactly, and it differs from the pause card's
        // resumeButton.
        language.continueButtonGameOverMenu = At(canvas, "gameoverMenuUI", "card", "ContiniuButton", "caption");
        language.restartButtonGameOverMenu = At(canvas, "gameoverMenuUI", "card", "restartButton", "caption");
        language.exitButtonGameOverMenu = At(canvas, "gameoverMenuUI", "card", "menuButton", "caption");
        language.pauseMenuText = At(canvas, "pauseMenuUI", "card", "title");
        language.gameoverMenuText = At(canvas, "gameoverMenuUI", "card", "title");
        language.pauseKeysText = At(canvas, "pauseMenuUI", "card", "keys");
        // Taken from the Menus reference instead of a path; it stays null when that text is not
        // set.
        language.mainMenuBestScoreText = menus.bestScoreMainMenu?.GameObject;
        language.tagline = At(canvas, "mainMenu", "tagline");
        language.consentText = At(canvas, "mainMenu", "consent", "consentText");
        language.consentReminder = At(canvas, "mainMenu", "Toast", "text");
        language.selectAllButton = At(canvas, "upgradeMenuUI", "card", "SelectAll", "caption");
        language.SkillTitle = At(canvas, "upgradeMenuUI", "card", "title");
        language.SkillTips = At(canvas, "upgradeMenuUI", "card", "subtitle");
        language.Skill1Name = At(canvas, "upgradeMenuUI", "card", "skillCard1", "SkillName");
        language.Skill1Desc = At(canvas, "upgradeMenuUI", "card", "skillCard1", "SkillDesc");
        language.Skill2Name = At(canvas, "upgradeMenuUI", "card", "skillCard2", "SkillName");
        language.Skill2Desc = At(canvas, "upgradeMenuUI", "card", "skillCard2", "SkillDesc");
        language.Skill3Name = At(canvas, "upgradeMenuUI", "card", "skillCard3", "SkillName");
        language.Skill3Desc = At(canvas, "upgradeMenuUI", "card", "skillCard3", "SkillDesc");

        // Translated captions differ in length: their buttons keep them centred and whole.
        GameObject?[] captions =
        [
            language.playButton, language.achevementsButton, language.ballShopButton,
            language.continueButtonPauseMenu, language.restartButtonPauseMenu, language.exitButtonPauseMenu,
            language.continueButtonGameOverMenu, language.restartButtonGameOverMenu, language.exitButtonGameOverMenu,
            language.Rank, language.Share, language.selectAllButton,
        ];
        // The array reads the fields assigned above, so this has to come after them. Rank and
        // Share are not assigned in this method: they get a fit only if they were set before the
        // call.
        foreach (var caption in captions)
        {
            // The caption's parent is taken to be its button. An entry that is null, has no parent
            // or has no Label is skipped.
            if (caption?.Transform.Parent is { } button && caption.GetComponent<Label>() is { } label)
            {
                // Added without checking for an existing one, so Wire is meant to run once per
                // canvas.
                var fit = button.GameObject.AddComponent<CaptionFit>();
                fit.caption = label;
                // Looks for a sibling of the caption: for mainMenu/playButton/caption it is
                // mainMenu/playButton/icon. Buttons without one leave the field null.
                fit.icon = button.Find("icon")?.GameObject.GetComponent<RectTransform>();
            }
        }
    }

    /// <summary>
    /// Descends one name per step, so "mainMenu", "playButton", "caption" takes three lookups
    /// starting from the canvas. After the first miss t stays null, the remaining names are passed
    /// over and the result is null.
    /// </summary>
    private static GameObject? At(Transform root, params string[] path)
    {
        Transform? t = root;
        foreach (var name in path)
        {
            t = t?.Find(name);
        }

        return t?.GameObject;
    }
}
