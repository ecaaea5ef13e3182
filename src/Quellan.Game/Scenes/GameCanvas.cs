using Quellan.Engine;

namespace Quellan.Game;

/// <summary>The canvas: main menu, top bar, speed-up button, pause, game-over and offer panels, wired to the screen flow.</summary>
public static class GameCanvas
{
    public static Menus Build(Scene scene, SceneArt art, MainBall launcher, GameObject menuBall, Example example)
    {
        _ = art;
        var canvas = scene.CreateObject("Canvas");
        var menus = canvas.AddComponent<Menus>();
        canvas.AddComponent<AchievementUnlocked>().Enabled = false;
        menus.mainBall = launcher;
        menus.mainMenuBouncingBall = menuBall;
        menus.example = example;
        var t = canvas.Transform;

        // Main menu.
        var mainMenu = Panel(scene, "mainMenu", t, active: true);
        menus.mainMenu = mainMenu;
        menus.bestScoreMainMenu = LabelOn(scene, "bestScoreMainMenu", mainMenu.Transform, "最高分：0");
        menus.numberOfStarsMainMenu = LabelOn(scene, "numberOfStarsMainMenu", mainMenu.Transform, "0");
        ButtonOn(scene, "playButton", mainMenu.Transform).Clicked += menus.StartTheGame;
        ButtonOn(scene, "achievementsButton", mainMenu.Transform).Clicked += menus.AchievementsMenu;
        ButtonOn(scene, "shopButton", mainMenu.Transform).Clicked += menus.BallsShop;
        ButtonOn(scene, "privacyLink", mainMenu.Transform).Clicked += menus.GotoLink;
        menus.readLinked = scene.CreateObject("readLinked", mainMenu.Transform).AddComponent<Toggle>();
        menus.Toast = Panel(scene, "Toast", mainMenu.Transform, active: false);
        LabelOn(scene, "toastText", menus.Toast.Transform, "请先阅读并同意隐私政策");

        // Play screen.
        var upper = Panel(scene, "upperMenu", t, active: false);
        menus.upperMenu = upper;
        LabelOn(scene, "scoreText", upper.Transform, "1");
        LabelOn(scene, "bestScoreText", upper.Transform, "最高分：0");
        launcher.numberOfStarsText = LabelOn(scene, "numberOfStarsText", upper.Transform, "0");
        launcher.Lv = LabelOn(scene, "levelText", upper.Transform, "Lv1:0/10");
        ButtonOn(scene, "pauseButton", upper.Transform).Clicked += menus.ShowPauseMenu;
        var speedUp = ButtonOn(scene, "speedUpButton", t);
        speedUp.Clicked += menus.SpeedUpGame;
        speedUp.GameObject.SetActive(false);
        var skillBar = scene.CreateObject("SkillContent", upper.Transform);
        menus.SkillContent = skillBar.Transform;

        // Pause.
        var pause = Panel(scene, "pauseMenuUI", t, active: false);
        menus.pauseMenuUI = pause;
        ButtonOn(scene, "resumeButton", pause.Transform).Clicked += menus.HidePauseMenu;
        ButtonOn(scene, "restartButton", pause.Transform).Clicked += menus.RestartGame;
        ButtonOn(scene, "menuButton", pause.Transform).Clicked += menus.ExitToMainMenu;

        // Game over.
        var over = Panel(scene, "gameoverMenuUI", t, active: false);
        menus.gameoverMenuUI = over;
        var continueButton = ButtonOn(scene, "ContiniuButton", over.Transform);
        continueButton.Clicked += menus.ContinueGameByAD;
        menus.ContiniuButton = continueButton.GameObject;
        ButtonOn(scene, "restartButton", over.Transform).Clicked += menus.RestartGame;
        ButtonOn(scene, "menuButton", over.Transform).Clicked += menus.ExitToMainMenu;

        // Level-up offer.
        var offer = Panel(scene, "upgradeMenuUI", t, active: false);
        menus.upgradeMenuUI = offer;
        Action[] pick = [menus.SelectSkill1, menus.SelectSkill2, menus.SelectSkill3];
        for (var k = 0; k < 3; k++)
        {
            var card = ButtonOn(scene, "skillCard" + (k + 1), offer.Transform);
            card.Clicked += pick[k];
            var item = card.GameObject.AddComponent<SkillItem>();
            item.SkillName = LabelOn(scene, "SkillName", card.Transform, "");
            item.SkillDesc = LabelOn(scene, "SkillDesc", card.Transform, "");
            item.SkillIcon = scene.CreateObject("SkillIcon", card.Transform).AddComponent<UiImage>();
            menus.SkillItems.Add(item);
        }

        var selectAll = ButtonOn(scene, "SelectAll", offer.Transform);
        selectAll.Clicked += menus.SelectSkillAllByAd;
        menus.SelectAll = selectAll.GameObject;
        menus.NormalBallIcon = art.Get("skill_plainBall");

        // Panels over the main menu; their contents belong to the shop and the achievements.
        menus.achievementsUI = Panel(scene, "achievementsUI", t, active: false);
        ButtonOn(scene, "closeButton", menus.achievementsUI.Transform).Clicked += menus.ExitAchievementsMenu;
        menus.ballsShop = Panel(scene, "ballsShop", t, active: false);
        ButtonOn(scene, "closeButton", menus.ballsShop.Transform).Clicked += menus.ExitBallsShop;
        menus.numberOfStarsShop = LabelOn(scene, "numberOfStarsShop", menus.ballsShop.Transform, "0");
        return menus;
    }

    private static GameObject Panel(Scene scene, string name, Transform parent, bool active)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }

    private static Label LabelOn(Scene scene, string name, Transform parent, string text)
    {
        var label = scene.CreateObject(name, parent).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    private static Button ButtonOn(Scene scene, string name, Transform parent) => scene.CreateObject(name, parent).AddComponent<Button>();
}
