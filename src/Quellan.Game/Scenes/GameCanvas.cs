/*
 * Creates the whole canvas tree in code and wires its buttons to the methods of one Menus
 * component. Build makes the components first, then calls the Build methods screen by screen. Each
 * one stores the objects that must be shown, hidden or rewritten later in fields of Menus, the
 * launcher or a helper component. Later steps read fields set by earlier ones, so the order of the
 * calls matters. The top bar and the pause, game-over and offer panels start inactive, while the
 * main menu is left active.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Input;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The canvas on "Canvas": main menu, top bar, speed-up button and skill bar, and the pause, game-over and
/// offer panels, wired to the screen flow. It is laid out on the 1080 × 1920 design canvas so that the top
/// bar covers exactly the world above y = 5.
/// </summary>
public static class GameCanvas
{
    /// <summary>Canvas units per world unit: the camera shows 10.6 units on 1920.</summary>
    public const float UnitsPerWorld = 1920f / (2f * GameScene.CameraSize);

    /// <summary>The top bar reaches down to world y = 5, where the pointer stops aiming.</summary>
    public const float TopBarHeight = (GameScene.CameraY + GameScene.CameraSize - Board.PointerCeilingY) * UnitsPerWorld;

    /// <summary>The strip under the launch line, for the skill bar and the speed-up button.</summary>
    public const float BottomStripHeight = (GameScene.BorderTopY - (GameScene.CameraY - GameScene.CameraSize)) * UnitsPerWorld;

    /// <summary>The save notice's height, and its gap from the screen's bottom edge, in canvas units.</summary>
    private const float SaveNoticeHeight = 72f;
    private const float SaveNoticeGap = 8f;

    /// <summary>Canvas units of the skill bar: its width, left of the speed-up button, and its margin above and below.</summary>
    private const float SkillBarWidth = 820f;
    private const float SkillBarMargin = 12f;

    /// <summary>
    /// Anchors are fractions of the parent with y up: (0, 0) is its bottom left and (1, 1) its top
    /// right. Positions are offsets from the anchor, so items hung from Top have negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Makes the canvas and returns its Menus component. The launcher gets its level and star
    /// labels here, and the ball for the menu's background and the example are only passed on to
    /// Menus.
    /// </summary>
    public static Menus Build(Scene scene, SceneArt art, MainBall launcher, GameObject menuBall, Example example)
    {
        var ui = new UiFactory(scene, art);
        var o = scene.CreateObject("Canvas");
        o.AddComponent<Canvas>();
        // Menus comes before the screens because their buttons are bound to its methods while they
        // are built.
        var menus = o.AddComponent<Menus>();
        o.AddComponent<FocusPause>().menus = menus;
        var banner = o.AddComponent<AchievementUnlocked>();
        // The banner component starts disabled. AchievementsPanel.Build still needs it, to give it
        // its pictures.
        banner.Enabled = false;
        var language = o.AddComponent<ChangeLanguage>();
        menus.mainBall = launcher;
        menus.mainMenuBouncingBall = menuBall;
        menus.example = example;
        var t = o.Transform;

        // The order is binding. MainMenuExtras needs menus.mainMenu, and the store notices need
        // the top bar, the main menu and the skill bar. Later children of the canvas also draw
        // over earlier ones, so the modal panels have to follow the bars and the main menu.
        BuildTopBar(ui, t, menus, launcher);
        BuildBottomStrip(ui, t, menus);
        BuildMainMenu(ui, t, menus);
        BuildPause(ui, t, menus);
        BuildGameOver(ui, t, menus);
        BuildOffer(ui, t, menus);
        AchievementsPanel.Build(ui, t, menus, banner, language);
        ShopPanel.Build(ui, t, menus, language);
        var ranking = RankingPanel.Build(ui, t, language);
        MainMenuExtras.Build(ui, menus.mainMenu!.Transform, language, ranking);
        // The labels are wired after the panels, the shop, the ranking and the menu extras have
        // been built, so those labels exist by then.
        LanguageLabels.Wire(language, t, menus);
        BuildStoreNotices(ui, o, menus);
        return menus;
    }

    private static void BuildTopBar(UiFactory ui, Transform canvas, Menus menus, MainBall launcher)
    {
        // Anchor and pivot are both the top centre, so the bar hangs from the screen's top edge
        // and its height alone decides how far down it reaches.
        var bar = ui.Rect("upperMenu", canvas, Top, Vector2.Zero, new Vector2(1080f, TopBarHeight), pivot: Top);
        ui.Shade(bar, new Color(0.1f, 0.11f, 0.22f, 1f));
        // The edge line hangs below the bar, with its top pivot on the bar's bottom edge, so its 5
        // units add to the bar's height.
        var edge = ui.Rect("edge", bar.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 5f), pivot: new Vector2(0.5f, 1f));
        ui.Image(edge, "white", new Color(0.35f, 0.4f, 0.75f, 0.9f));
        menus.upperMenu = bar.GameObject;
        var t = bar.Transform;
        var middle = new Vector2(0f, 0.5f);

        ui.IconButton("pauseButton", t, anchor: middle, position: new Vector2(80f, 2f), side: 108f, color: UiFactory.Purple, icon: "icon_pause", onClick: menus.ShowPauseMenu).AddShortcuts(UiFactory.PauseKeys);
        // The launcher owns the level and star texts. The values given here are only what shows
        // before it writes its own.
        launcher.Lv = ui.Label("levelText", t, anchor: middle, position: new Vector2(290f, 2f), size: new Vector2(260f, 70f), text: "Lv1:0/10", fontSize: 40f, color: new Color(0.75f, 0.85f, 1f, 1f), alignment: TextAnchor.MiddleLeft, bold: true);
        launcher.Lv.GameObject.AddComponent<OneLineFit>().label = launcher.Lv;
        ui.Label("scoreText", t, anchor: Centre, position: new Vector2(0f, 2f), size: new Vector2(240f, 120f), text: "0", fontSize: 88f, color: Color.White, alignment: TextAnchor.MiddleCenter, bold: true);
        var right = new Vector2(1f, 0.5f);
        ui.Label("bestScoreText", t, anchor: right, position: new Vector2(-36f, 28f), size: new Vector2(300f, 56f), text: "最高分：0", fontSize: 34f, color: new Color(1f, 1f, 1f, 0.75f), alignment: TextAnchor.MiddleRight, pivot: right);
        // The left pivot lets the number grow to the right, from -176 to -36, where the best score
        // above it ends as well. The star icon spans -231 to -181 and so stays 5 units clear of
        // it.
        launcher.numberOfStarsText = ui.Label("numberOfStarsText", t, anchor: right, position: new Vector2(-176f, -28f), size: new Vector2(140f, 56f), text: "0", fontSize: 38f, color: UiFactory.Gold, alignment: TextAnchor.MiddleLeft, bold: true, pivot: new Vector2(0f, 0.5f));
        var starIcon = ui.Rect("starIcon", t, right, new Vector2(-206f, -28f), new Vector2(50f, 50f));
        ui.Image(starIcon, "icon_starCoin", Color.White);
        // The bar starts hidden behind the main menu's screen. Menus and StoreNotices hold
        // references to it.
        bar.GameObject.SetActive(false);
    }

    private static void BuildBottomStrip(UiFactory ui, Transform canvas, Menus menus)
    {
        // The button is centred in the strip and spans x = 915 to 1045 of 1080. The skill bar ends
        // at 30 + 820 = 850, so the two do not overlap.
        var speedUp = ui.IconButton("speedUpButton", canvas, anchor: BottomRight, position: new Vector2(-100f, BottomStripHeight / 2f), side: 130f, color: UiFactory.Green, icon: "icon_speedUp", onClick: menus.SpeedUpGame);
        speedUp.AddShortcuts(Key.F, Key.GamepadY);
        speedUp.GameObject.SetActive(false);

        // The skill bar: one small icon per owned skill, in rows from the top left, shrinking when full.
        var area = new Vector2(SkillBarWidth, BottomStripHeight - (2f * SkillBarMargin));
        var left = new Vector2(0f, 0.5f);

        // At the bar's end while its icons take more than one page: the page count, a tap turns the page.
        // It is small, so a press below the launch line elsewhere in the strip still aims.
        var pagerSize = new Vector2(SkillBarFit.PageTextWidth - 10f, 96f);
        // The pager is centred in the last PageTextWidth units of the skill bar and is 10
        // narrower, which leaves 5 free at each side. Its position has to move with the bar's left
        // offset of 30.
        var pager = ui.Rect("skillPages", canvas, BottomLeft, new Vector2(30f + area.X - (SkillBarFit.PageTextWidth / 2f), BottomStripHeight / 2f), pagerSize);
        ui.Image(pager, "ui_pill", new Color(0.25f, 0.28f, 0.5f, 1f), raycast: true);
        var pageText = ui.Label(ui.Fill("pageText", pager.Transform), text: "", fontSize: 36f, color: Color.White, bold: true);

        var bar = ui.Rect("SkillContent", canvas, BottomLeft, new Vector2(30f, BottomStripHeight / 2f), area, pivot: left);
        // At this cell size seven icons fit in a row: 7 * 96 + 6 * 8 = 720 of 820, while eight
        // would need 824. SkillBarFit gets the same area that sizes the bar, so the two must be
        // changed together.
        var grid = bar.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(96f, 112f);
        grid.Spacing = new Vector2(8f, 6f);
        grid.ChildAlignment = TextAnchor.MiddleLeft;
        var fit = bar.GameObject.AddComponent<SkillBarFit>();
        fit.area = area;
        fit.pager = pager.GameObject;
        fit.pageText = pageText;
        // The button is added only now because it calls NextPage on the SkillBarFit made just
        // above.
        pager.GameObject.AddComponent<Button>().OnClick.AddListener(fit.NextPage);
        pager.GameObject.SetActive(false);
        // Menus gets the container and the template for the icons, so no icon is made here.
        menus.SkillContent = bar.Transform;
        menus.Item = SkillBarIcon(ui);
    }

    /// <summary>
    /// The template holds a function that fills the object it is given, so the layout is written
    /// once for all skill icons. The function keeps hold of ui and uses it when it runs, not when
    /// the template is made.
    /// </summary>
    private static Template SkillBarIcon(UiFactory ui) => new("skillItem", o =>
    {
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 130f);
        var item = o.AddComponent<SkillSmallItem>();
        var back = ui.Rect("back", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(110f, 110f));
        ui.Image(back, "ui_card", new Color(0.25f, 0.28f, 0.5f, 1f));
        var icon = ui.Rect("Icon", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(84f, 84f));
        // The plain ball is a placeholder picture. SkillSmallItem keeps the image and the level
        // label, so both can be set for the skill shown.
        item.Icon = ui.Image(icon, "skill_plainBall", Color.White);
        item.level = ui.Label("level", o.Transform, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 8f), size: new Vector2(130f, 48f), text: "Lv1", fontSize: 44f, color: Color.White, bold: true);
        // A long level text runs past the label's sides instead of wrapping to a second line.
        item.level.HorizontalOverflow = HorizontalWrapMode.Overflow;
    });

    private static void BuildMainMenu(UiFactory ui, Transform canvas, Menus menus)
    {
        var menu = ui.Fill("mainMenu", canvas);
        // The shade is only 55 percent opaque, so the world behind the menu still shows through.
        ui.Shade(menu, new Color(0.05f, 0.06f, 0.14f, 0.55f));
        menus.mainMenu = menu.GameObject;
        var t = menu.Transform;

        ui.Label("title", t, anchor: Top, position: new Vector2(0f, -330f), size: new Vector2(1000f, 200f), text: ChangeLanguage.TitleText, fontSize: 150f, color: Color.White, bold: true);
        ui.Label("tagline", t, anchor: Top, position: new Vector2(0f, -460f), size: new Vector2(1000f, 70f), text: "瞄准 · 发射 · 击碎砖块", fontSize: 46f, color: new Color(0.75f, 0.82f, 1f, 1f));
        // This label and the star count below are kept in Menus because their numbers change. The
        // "0" in each is only a starting text.
        menus.bestScoreMainMenu = ui.Label("bestScoreMainMenu", t, anchor: Top, position: new Vector2(0f, -600f), size: new Vector2(900f, 80f), text: "最高分：0", fontSize: 56f, color: UiFactory.Gold, bold: true);
        var starIcon = ui.Rect("starIcon", t, Top, new Vector2(-60f, -700f), new Vector2(64f, 64f));
        ui.Image(starIcon, "icon_starCoin", Color.White);
        menus.numberOfStarsMainMenu = ui.Label("numberOfStarsMainMenu", t, anchor: Top, position: new Vector2(60f, -700f), size: new Vector2(160f, 70f), text: "0", fontSize: 50f, color: Color.White, alignment: TextAnchor.MiddleLeft, bold: true);

        var play = ui.Button("playButton", t, anchor: Centre, position: new Vector2(0f, -120f), size: new Vector2(620f, 180f), color: UiFactory.Green, caption: "开始游戏", onClick: menus.StartTheGame, icon: "icon_play", fontSize: 70f);
        play.AddShortcuts(UiFactory.MainKeys);

        // A tag on the button's top edge while a saved run waits for it.
        var resume = ui.Rect("resumeTag", play.Transform, Top, new Vector2(0f, 4f), new Vector2(460f, 64f));
        ui.Image(resume, "ui_pill", UiFactory.Gold);
        var hint = play.GameObject.AddComponent<ResumeHint>();
        hint.tag = resume.GameObject;
        // ResumeHint gets the tag and its empty label. It sits on the play button, which stays
        // active, and not on the tag, which is hidden in the next step.
        hint.text = ui.Label(ui.Fill("text", resume.Transform), text: "", fontSize: 38f, color: UiFactory.Ink, bold: true);
        resume.GameObject.SetActive(false);
        // This button and the shop button are 300 wide at x = -160 and 160. With the gap of 20
        // between them they span 620, the width of the play button above.
        ui.Button("achievementsButton", t, anchor: Centre, position: new Vector2(-160f, -340f), size: new Vector2(300f, 130f), color: UiFactory.Gold, caption: "成就", onClick: menus.AchievementsMenu, icon: "icon_trophy", fontSize: 48f);
        ui.IconButton("quitButton", t, anchor: new Vector2(0f, 1f), position: new Vector2(95f, -225f), side: 110f, color: new Color(0.36f, 0.38f, 0.52f, 1f), icon: "icon_quit", onClick: menus.QuitGame);
        ui.Button("shopButton", t, anchor: Centre, position: new Vector2(160f, -340f), size: new Vector2(300f, 130f), color: UiFactory.Blue, caption: "商店", onClick: menus.BallsShop, icon: "icon_shop", fontSize: 48f);

        // Consent: the toggle, and the sentence with its link to the policy.
        var consent = ui.Rect("consent", t, new Vector2(0.5f, 0f), new Vector2(60f, 230f), new Vector2(900f, 100f));
        // The row is 900 wide and 60 right of centre. The sentence starts 120 from its left edge,
        // and the box below ends at 102, so 18 units separate them.
        ConsentLine.Build(ui, consent, menus);
        var box = ui.Rect("readLinked", consent.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 84f));
        // The box takes pointer hits itself. The strip behind it also reacts to a tap, through
        // menus.ToggleConsent.
        ui.Image(box, "ui_toggleBox", Color.White, raycast: true);
        var check = ui.Rect("check", box.Transform, Centre, Vector2.Zero, new Vector2(84f, 84f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = ui.Image(check, "ui_checkMark", Color.White);
        // Menus keeps the toggle, so the start of a game and a tap on the sentence can work with
        // the same box.
        menus.readLinked = toggle;

        var toast = ui.Rect("Toast", t, new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(820f, 110f));
        ui.Image(toast, "ui_pill", new Color(0.1f, 0.1f, 0.16f, 0.92f));
        ui.Label(ui.Fill("text", toast.Transform), text: "请先阅读并同意隐私政策", fontSize: 42f, color: Color.White);
        toast.GameObject.SetActive(false);
        // The message is a child of the main menu, so it disappears along with it. It is made
        // complete and hidden, and Menus holds the reference to show it.
        menus.Toast = toast.GameObject;

        // Where no browser takes the policy page, its address stays here until tapped.
        var notice = ui.Rect("linkNotice", t, new Vector2(0.5f, 0f), new Vector2(0f, 1080f), new Vector2(960f, 150f));
        ui.Image(notice, "ui_pill", new Color(0.1f, 0.1f, 0.16f, 0.95f), raycast: true);
        // The whole notice is the button that closes it, which is why its image takes pointer
        // hits. The text stays empty until Menus writes to it.
        notice.GameObject.AddComponent<Button>().OnClick.AddListener(menus.HideLinkNotice);
        menus.linkNoticeText = ui.Label(ui.Fill("text", notice.Transform, left: 30f, bottom: 10f, right: 30f, top: 10f), text: "", fontSize: 38f, color: Color.White);
        notice.GameObject.SetActive(false);
        menus.linkNotice = notice.GameObject;
    }

    /// <summary>The notices of the settings store: under the skill bar in play, above the consent line on the main menu.</summary>
    private static void BuildStoreNotices(UiFactory ui, GameObject canvas, Menus menus)
    {
        // These fields are read from Menus, so this method must run after the top bar, the bottom
        // strip and the main menu are built.
        var notices = canvas.AddComponent<StoreNotices>();
        notices.playScreen = menus.upperMenu;
        notices.mainMenu = menus.mainMenu;

        // Left of the speed-up button and below it, so that stays whole too.
        var band = SaveNoticeHeight + SaveNoticeGap;
        // The notice has the skill bar's width and left edge, and it spans y = 8 to 80 above the
        // screen's bottom.
        var save = ui.Rect("saveNotice", canvas.Transform, BottomLeft, new Vector2(30f + (SkillBarWidth / 2f), SaveNoticeGap + (SaveNoticeHeight / 2f)), new Vector2(SkillBarWidth, SaveNoticeHeight));
        ui.Image(save, "ui_pill", new Color(0.55f, 0.08f, 0.12f, 0.95f));
        notices.saveNoticeText = ui.Label(ui.Fill("text", save.Transform, left: 24f, right: 24f), text: "", fontSize: 32f, color: Color.White, bold: true);
        notices.saveNoticeText.GameObject.AddComponent<OneLineFit>().label = notices.saveNoticeText;
        // This finds the component BuildBottomStrip added to the skill bar. It is passed on with
        // the band of 72 + 8 = 80 units that the notice takes up at the bottom.
        notices.skillBar = menus.SkillContent!.GameObject.GetComponent<SkillBarFit>();
        notices.saveNoticeBand = band;
        notices.saveNotice = save.GameObject;

        // The recovery notice is a child of the main menu, unlike the save notice, so it can be
        // seen only while that menu is active.
        var recovery = ui.Rect("recoveryNotice", menus.mainMenu!.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(1020f, 150f));
        ui.Image(recovery, "ui_pill", new Color(0.1f, 0.1f, 0.16f, 0.92f));
        notices.recoveryNoticeText = ui.Label(ui.Fill("text", recovery.Transform, left: 40f, right: 40f), text: "", fontSize: 32f, color: Color.White);
        notices.recoveryNotice = recovery.GameObject;
    }

    private static void BuildPause(UiFactory ui, Transform canvas, Menus menus)
    {
        // Modal returns the root and the card on it. The content goes on the card, while showing
        // and hiding work on the root.
        var (root, card) = ui.Modal("pauseMenuUI", canvas, new Vector2(800f, 1100f));
        var t = card.Transform;
        ui.Label("title", t, anchor: Top, position: new Vector2(0f, -110f), size: new Vector2(600f, 110f), text: "暂停", fontSize: 84f, color: UiFactory.Ink, bold: true);
        var resume = ui.Button("resumeButton", t, anchor: Centre, position: new Vector2(0f, 200f), size: new Vector2(560f, 150f), color: UiFactory.Green, caption: "继续游戏", onClick: menus.HidePauseMenu, icon: "icon_play");
        // The top bar's pause button has these keys too, so the key that opens the panel also
        // closes it. The main and back keys resume as well, which leaves restart and menu without
        // a shortcut.
        resume.AddShortcuts(UiFactory.PauseKeys);
        resume.AddShortcuts(UiFactory.MainKeys);
        resume.AddShortcuts(UiFactory.BackKeys);
        ui.Button("restartButton", t, anchor: Centre, position: new Vector2(0f, 20f), size: new Vector2(560f, 150f), color: UiFactory.Blue, caption: "重新开始", onClick: menus.RestartGame, icon: "icon_restart");
        ui.Button("menuButton", t, anchor: Centre, position: new Vector2(0f, -160f), size: new Vector2(560f, 150f), color: UiFactory.Purple, caption: "返回主菜单", onClick: menus.ExitToMainMenu, icon: "icon_home");

        // What the keyboard and a gamepad do, for a player who has only met the mouse.
        ui.Label("keys", t, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 150f), size: new Vector2(720f, 220f), text: TranslationTable.pauseKeysTranslate[0], fontSize: 32f, color: new Color(0.3f, 0.33f, 0.45f, 1f));
        root.SetActive(false);
        // Menus shows and hides the panel through this reference, so it must be the root and not
        // the card.
        menus.pauseMenuUI = root;
    }

    private static void BuildGameOver(UiFactory ui, Transform canvas, Menus menus)
    {
        var (root, card) = ui.Modal("gameoverMenuUI", canvas, new Vector2(780f, 900f));
        var t = card.Transform;
        var title = ui.Label("title", t, anchor: Top, position: new Vector2(0f, -120f), size: new Vector2(700f, 120f), text: "游戏结束", fontSize: 88f, color: UiFactory.Red, bold: true);
        // The turn text and the "newBest" tag get no offset here. Both are handed to
        // GameOverSummary below, along with the title, the card and the buttons.
        var turn = ui.Label("turnReached", t, anchor: Top, position: Vector2.Zero, size: new Vector2(700f, 64f), text: "", fontSize: 50f, color: UiFactory.Ink, bold: true);
        var best = ui.Rect("newBest", t, Top, Vector2.Zero, new Vector2(360f, 72f));
        ui.Image(best, "ui_pill", UiFactory.Gold);
        var bestText = ui.Label(ui.Fill("text", best.Transform), text: "", fontSize: 44f, color: Color.White, bold: true);

        // Enter takes the continue while it is offered, else the restart: the first of the two drawn.
        var continueButton = ui.Button("ContiniuButton", t, anchor: Centre, position: new Vector2(0f, 110f), size: new Vector2(600f, 160f), color: UiFactory.Gold, caption: "看视频继续", onClick: menus.ContinueGameByAD, icon: "icon_play");
        continueButton.AddShortcuts(UiFactory.MainKeys);
        // Menus keeps this button's object because the continue is not offered each time.
        menus.ContiniuButton = continueButton.GameObject;
        var restart = ui.Button("restartButton", t, anchor: Centre, position: new Vector2(0f, -80f), size: new Vector2(600f, 150f), color: UiFactory.Green, caption: "重新开始", onClick: menus.RestartGame, icon: "icon_restart");
        restart.AddShortcuts(UiFactory.MainKeys);
        var home = ui.Button("menuButton", t, anchor: Centre, position: new Vector2(0f, -260f), size: new Vector2(600f, 150f), color: UiFactory.Purple, caption: "返回主菜单", onClick: menus.ExitToMainMenu, icon: "icon_home");
        // The back keys leave for the main menu here, while on the pause panel they resume the
        // game.
        home.AddShortcuts(UiFactory.BackKeys);
        var summary = root.AddComponent<GameOverSummary>();
        summary.menus = menus;
        summary.card = card;
        summary.title = title.RectTransform;
        summary.turnText = turn;
        summary.newBest = best;
        summary.newBestText = bestText;
        // The buttons are listed from top to bottom, as they stand on the card. Keep this order if
        // one is added.
        summary.buttons = [.. new[] { continueButton, restart, home }.Select(b => b.GameObject.GetComponent<RectTransform>()!)];
        root.SetActive(false);
        menus.gameoverMenuUI = root;
    }

    private static void BuildOffer(UiFactory ui, Transform canvas, Menus menus)
    {
        var (root, card) = ui.Modal("upgradeMenuUI", canvas, new Vector2(900f, 1260f));
        var t = card.Transform;
        ui.Label("title", t, anchor: Top, position: new Vector2(0f, -100f), size: new Vector2(800f, 110f), text: "升级！", fontSize: 90f, color: UiFactory.Purple, bold: true);
        ui.Label("subtitle", t, anchor: Top, position: new Vector2(0f, -190f), size: new Vector2(800f, 60f), text: "选择一项技能", fontSize: 46f, color: UiFactory.Ink);
        // The position k joins the method, the keys and the SkillItem of a card. All three must
        // keep the same order, or a tap would pick a different skill from the one drawn.
        Action[] pick = [menus.SelectSkill1, menus.SelectSkill2, menus.SelectSkill3];
        // The first card also takes the main keys, so a player can accept the top offer without
        // moving the focus.
        Key[][] cardKeys = [[Key.Digit1, .. UiFactory.MainKeys], [Key.Digit2, Key.GamepadX], [Key.Digit3, Key.GamepadY]];
        for (var k = 0; k < 3; k++)
        {
            // The cards are centred at y = -370, -600 and -830. With a height of 210 and a step of
            // 230, 20 units stay free between them.
            var rt = ui.Rect("skillCard" + (k + 1), t, Top, new Vector2(0f, -370f - (k * 230f)), new Vector2(780f, 210f));
            ui.Image(rt, "ui_card", new Color(0.93f, 0.95f, 1f, 1f), raycast: true);
            var pickButton = rt.GameObject.AddComponent<Button>();
            pickButton.OnClick.AddListener(pick[k]);
            pickButton.AddShortcuts(cardKeys[k]);
            var item = rt.GameObject.AddComponent<SkillItem>();
            var icon = ui.Rect("SkillIcon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 4f), new Vector2(140f, 140f));
            item.SkillIcon = ui.Image(icon, "skill_plainBall", Color.White);
            item.SkillName = ui.Label("SkillName", rt.Transform, anchor: new Vector2(0f, 0.5f), position: new Vector2(470f, 40f), size: new Vector2(540f, 70f), text: "", fontSize: 50f, color: UiFactory.Ink, alignment: TextAnchor.MiddleLeft, bold: true);
            item.SkillDesc = ui.Label("SkillDesc", rt.Transform, anchor: new Vector2(0f, 0.5f), position: new Vector2(470f, -35f), size: new Vector2(540f, 90f), text: "", fontSize: 34f, color: new Color(0.3f, 0.33f, 0.45f, 1f), alignment: TextAnchor.UpperLeft);
            // The badge is centred 4 below the card's top edge and is 56 high, so it rises 24
            // above the edge.
            var badge = ui.Rect("levelBadge", rt.Transform, new Vector2(1f, 1f), new Vector2(-130f, -4f), new Vector2(210f, 56f));
            ui.Image(badge, "ui_pill", UiFactory.Purple);
            item.SkillLevel = ui.Label(ui.Fill("text", badge.Transform), text: "", fontSize: 34f, color: Color.White, bold: true);
            // The items are added from top to bottom, so index 0 in menus.SkillItems is the card
            // that calls SelectSkill1.
            menus.SkillItems.Add(item);
        }

        // Only the button's object is kept, which is enough to show or hide the offer. Its top is
        // 190 above the card's bottom, well below the third skill card, which ends 325 above it.
        menus.SelectAll = ui.Button("SelectAll", t, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 120f), size: new Vector2(620f, 140f), color: UiFactory.Gold, caption: "看视频全部获得", onClick: menus.SelectSkillAllByAd, icon: "icon_play", fontSize: 48f).GameObject;
        menus.NormalBallIcon = ui.Art.Get("skill_plainBall");
        root.SetActive(false);
        menus.upgradeMenuUI = root;
    }
}
