/*
 * Adds the corner and ranking controls to a main menu that already exists. Build takes finished
 * ChangeLanguage and Ranking components, since it passes their methods to buttons as tap handlers
 * and stores the new objects in their fields. The sound button carries its own SoundOnOff
 * component, while the flag buttons keep their sprites and objects on the language component. The
 * muted cover and the two lower flags start inactive, so a tap handler has to bring them up.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The main menu's sound button, its three flag buttons and the button that opens the ranking.</summary>
internal static class MainMenuExtras
{
    private static readonly Vector2 FlagSize = new(150f, 100f);
    private const float FlagStep = 120f; // canvas units between the flags, downwards

    public static void Build(UiFactory ui, Transform mainMenu, ChangeLanguage language, Ranking ranking)
    {
        SoundButton(ui, mainMenu);
        Flags(ui, mainMenu, language);
        var rank = ui.Button("rankButton", mainMenu, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0f, -485f), size: new Vector2(560f, 100f), color: UiFactory.Purple, caption: "好友排行", onClick: ranking.ShowOpenData, fontSize: 44f);
        ranking.ShowButton = rank;
        // The caption is a child that UiFactory.Button makes only for non-empty text, so the
        // lookup is null-tolerant; an empty caption would leave Rank null.
        language.Rank = rank.Transform.Find("caption")?.GameObject;
    }

    /// <summary>The sound switch; its child "off" covers it while the game is muted.</summary>
    private static void SoundButton(UiFactory ui, Transform mainMenu)
    {
        var button = ui.Rect("soundButton", mainMenu, new Vector2(0f, 1f), new Vector2(95f, -95f), new Vector2(110f, 110f));
        Face(ui, button, UiFactory.Blue, "icon_soundOn", raycast: true);
        var sound = button.GameObject.AddComponent<SoundOnOff>();
        button.GameObject.AddComponent<Button>().OnClick.AddListener(sound.TurnOnOffSound);
        var off = ui.Fill("off", button.Transform);
        // The cover takes no raycasts, so the blue face under it stays the tap target whether or
        // not the cover is showing.
        Face(ui, off, new Color(0.45f, 0.47f, 0.58f, 1f), "icon_soundOff", raycast: false);
        off.GameObject.SetActive(false);
    }

    private static void Face(UiFactory ui, RectTransform rt, Color color, string icon, bool raycast)
    {
        ui.Image(rt, "ui_button", color, raycast);
        var inner = ui.Rect("icon", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(62f, 62f));
        ui.Image(inner, icon, Color.White);
    }

    /// <summary>The flag of the current language, and under it the two others, shown when it is tapped.</summary>
    private static void Flags(UiFactory ui, Transform mainMenu, ChangeLanguage language)
    {
        var art = ui.Art;
        // The sprites go into the language component first, because the Flag calls below read them
        // back from it.
        language.americanFlag = art.Get("flags_0");
        language.italicanFlag = art.Get("flags_1");
        language.serbianFlag = art.Get("flags_2");
        language.langButton1 = Flag(ui, mainMenu, "langButton1", 0, language.americanFlag, language.ShowOrHideLanguageSprites);
        language.langButton2 = Flag(ui, mainMenu, "langButton2", 1, language.italicanFlag, language.LanguageButton2);
        language.langButton3 = Flag(ui, mainMenu, "langButton3", 2, language.serbianFlag, language.LanguageButton3);
        language.langButton2.SetActive(false);
        language.langButton3.SetActive(false);
    }

    private static GameObject Flag(UiFactory ui, Transform mainMenu, string name, int place, Sprite? flag, Action onClick)
    {
        // Anchored to the top right corner and stepped downwards: places 0, 1 and 2 land at y -95,
        // -215 and -335, which leaves 20 units between flags 100 high.
        var rt = ui.Rect(name, mainMenu, new Vector2(1f, 1f), new Vector2(-110f, -95f - (place * FlagStep)), FlagSize);
        var image = ui.Image(rt, "flags_0", Color.White, raycast: true);
        // Overwrites the "flags_0" sprite that the line above loaded, also with null when the art
        // has no such flag.
        image.Sprite = flag;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return rt.GameObject;
    }
}
