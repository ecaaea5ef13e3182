using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using UiImage = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The achievement banner "achievementPanel": an object moved in world units by the banner component,
/// with an overlay canvas of its own so the panel draws over the menus. The panel holds the picture
/// "achievementSprite", the heading "achievementUlnockedText" and the name "nameOfAchievement".
/// </summary>
internal static class BannerTemplate
{
    /// <summary>Draws above the game's canvas, whose order is 0.</summary>
    public const int CanvasOrder = 10;

    private static readonly Vector2 PanelSize = new(960f, 160f);

    public static void Build(GameObject o, SceneArt art)
    {
        var ui = new UiFactory(o.Scene, art);
        var canvasObject = o.Scene.CreateObject("bannerCanvas", o.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Interactive = false;
        canvasObject.AddComponent<AchievementPanelSortingLayer>().SortingOrder = CanvasOrder;
        var placement = canvasObject.AddComponent<BannerPlacement>();

        var panel = ui.Rect("panel", canvasObject.Transform, Vector2.Zero, Vector2.Zero, PanelSize);
        ui.Image(panel, "ui_card", new Color(0.12f, 0.14f, 0.27f, 1f));
        placement.panel = panel;
        var t = panel.Transform;
        var left = new Vector2(0f, 0.5f);
        var picture = ui.Rect("achievementSprite", t, left, new Vector2(100f, 0f), new Vector2(124f, 124f));
        ui.Image(picture, "icon_trophy", Color.White);
        ui.Label("achievementUlnockedText", t, anchor: left, position: new Vector2(570f, 34f), size: new Vector2(740f, 50f), text: TranslationTable.bannerHeadingTranslate[0], fontSize: 38f, color: new Color(1f, 0.82f, 0.3f, 1f), alignment: TextAnchor.MiddleLeft, bold: true);
        ui.Label("nameOfAchievement", t, anchor: left, position: new Vector2(570f, -28f), size: new Vector2(740f, 66f), text: "", fontSize: 50f, color: Color.White, alignment: TextAnchor.MiddleLeft, bold: true);
    }
}
