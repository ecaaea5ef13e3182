/*
 * Builds the ranking panel once and leaves it closed. The root stays active and carries Ranking,
 * while its children, the mask and the card, start inactive and are handed to that component to
 * control. The card carries RankingBoard, which receives the row labels, the "empty" label and the
 * share card's parts. Build connects the two components and the language component through their
 * fields, then returns Ranking so that the main menu's button can open the panel.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Picture = Quellan.Engine.Rendering.Image;

namespace Quellan.Game;

/// <summary>
/// The ranking panel: <see cref="Ranking"/> on "rankingPanel" shows the dimmed "RankMask" and the card
/// "RankingBox" with the local ranking, a share button and a close control. Its texts are numbers and
/// dates, so it reads the same in every language.
/// </summary>
internal static class RankingPanel
{
    /// <summary>
    /// Tied to the local ranking's capacity, so the labels, the list's height and the stripe
    /// texture all follow when that number changes.
    /// </summary>
    private const int Rows = LocalRanking.Capacity;
    private const float RowHeight = 80f;
    private const float ListWidth = 780f;
    private const float ListTop = -250f; // from the card's top

    /// <returns>The panel's opener, for the main menu's ranking button.</returns>
    public static Ranking Build(UiFactory ui, Transform canvas, ChangeLanguage language)
    {
        var root = ui.Fill("rankingPanel", canvas);
        var ranking = root.GameObject.AddComponent<Ranking>();
        ranking.ChangeLanguage = language;

        var mask = ui.Fill("RankMask", root.Transform);
        ui.Shade(mask, new Color(0.03f, 0.04f, 0.1f, 0.72f));
        mask.GameObject.SetActive(false);
        ranking.RankMask = mask.GameObject;

        var box = ui.Rect("RankingBox", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 1420f));
        ui.Image(box, "ui_panel", Color.White, raycast: true);
        box.GameObject.AddComponent<BindableProperty>();
        // Created before the controls below, because the share button and the share card take its
        // ToggleShareCard method as their handler.
        var board = box.GameObject.AddComponent<RankingBoard>();
        var t = box.Transform;
        var top = new Vector2(0.5f, 1f);
        var trophy = ui.Rect("trophy", t, top, new Vector2(0f, -130f), new Vector2(150f, 150f));
        ui.Image(trophy, "icon_trophy", Color.White);
        var close = ui.IconButton("closeButton", t, anchor: new Vector2(1f, 1f), position: new Vector2(-85f, -85f), side: 100f, color: UiFactory.Red, icon: "icon_close", onClick: ranking.HideOpenData);
        // Both key sets close the panel, so Enter does the same as Escape here.
        close.AddShortcuts(UiFactory.BackKeys);
        close.AddShortcuts(UiFactory.MainKeys);

        // The pivot is the top edge, so the list hangs down from ListTop and a larger capacity
        // extends it only downwards.
        var body = ui.Rect("RankBody", t, top, new Vector2(0f, ListTop), new Vector2(ListWidth, Rows * RowHeight), pivot: top);
        var stripes = body.GameObject.AddComponent<RawImage>();
        stripes.Texture = Stripes();
        stripes.RaycastTarget = false;
        ranking.RankBody = stripes;
        for (var i = 0; i < Rows; i++)
        {
            // The centre of row i, measured down from the list's top: row 0 is at -40, row 1 at
            // -120, each 80 high.
            var y = -(i + 0.5f) * RowHeight;
            var gold = i == 0 ? UiFactory.Gold : UiFactory.Ink;
            // The three columns must stay clear of one another inside the list's half width of
            // 390: place spans -360 to -240, turn -170 to 90, and date 120 to 380.
            var place = ui.Label("place" + i, body.Transform, anchor: top, position: new Vector2(-300f, y), size: new Vector2(120f, RowHeight), text: "", fontSize: 40f, color: UiFactory.Purple, bold: true);
            var turn = ui.Label("turn" + i, body.Transform, anchor: top, position: new Vector2(-40f, y), size: new Vector2(260f, RowHeight), text: "", fontSize: 48f, color: gold, bold: true);
            var date = ui.Label("date" + i, body.Transform, anchor: top, position: new Vector2(250f, y), size: new Vector2(260f, RowHeight), text: "", fontSize: 34f, color: new Color(0.35f, 0.38f, 0.5f, 1f));
            // Rows are added from the top down, so an index into board.rows is also the row's
            // position on screen.
            board.rows.Add((place, turn, date));
        }

        // Centred at -120 and 160 high, it covers -40 to -200, the same area as rows 0 to 2 around
        // their middle. It starts blank and is overlaid on them, not a row of its own.
        board.empty = ui.Label("empty", body.Transform, anchor: top, position: new Vector2(0f, -RowHeight * 1.5f), size: new Vector2(ListWidth, RowHeight * 2f), text: "", fontSize: 90f, color: new Color(0.7f, 0.73f, 0.82f, 1f), bold: true);

        var share = ui.Button("shareButton", t, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 130f), size: new Vector2(520f, 130f), color: UiFactory.Gold, caption: "分享", onClick: board.ToggleShareCard, fontSize: 50f);
        ranking.ShareButton = share;
        language.Share = share.Transform.Find("caption")?.GameObject;

        // The call also fills board.shareTurn and board.shareDate. The share button above could
        // take its handler before shareCard was set, because the handler runs on a tap and not
        // during Build.
        board.shareCard = ShareCard(ui, t, board);
        // The card is switched off only after its children are in place; Ranking keeps the
        // reference and so can still reach it while it is inactive.
        box.GameObject.SetActive(false);
        ranking.RankingBox = box.GameObject;
        return ranking;
    }

    private static GameObject ShareCard(UiFactory ui, Transform box, RankingBoard board)
    {
        var card = ui.Rect("shareCard", box, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(720f, 620f));
        ui.Image(card, "ui_card", UiFactory.Purple, raycast: true);
        // The whole share card is a button with the same toggle as the share button, so a tap on
        // the open card closes it again.
        card.GameObject.AddComponent<Button>().OnClick.AddListener(board.ToggleShareCard);
        var top = new Vector2(0.5f, 1f);
        ui.Label("title", card.Transform, anchor: top, position: new Vector2(0f, -110f), size: new Vector2(640f, 120f), text: ChangeLanguage.TitleText, fontSize: 96f, color: Color.White, bold: true);
        var star = ui.Rect("trophy", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-170f, -20f), new Vector2(120f, 120f));
        ui.Image(star, "icon_trophy", Color.White);
        board.shareTurn = ui.Label("turn", card.Transform, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(60f, -20f), size: new Vector2(360f, 190f), text: "0", fontSize: 170f, color: UiFactory.Gold, alignment: TextAnchor.MiddleLeft, bold: true);
        board.shareDate = ui.Label("date", card.Transform, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 80f), size: new Vector2(640f, 60f), text: "", fontSize: 40f, color: Color.White);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>Light and white bands, one per row of the list.</summary>
    private static Picture Stripes()
    {
        // Texture rows per list row. The texture is Rows * 16 high and is stretched over Rows * 80
        // canvas units, so one band covers exactly one row. Four columns are enough, as the colour
        // changes only with y.
        const int bandPixels = 16;
        var image = new Picture("rankStripes", 4, Rows * bandPixels);
        var light = new Color(0.93f, 0.94f, 0.98f, 1f);
        for (var y = 0; y < image.Height; y++)
        {
            // Integer division gives the band number: y 0 to 15 is band 0 and light, 16 to 31 is
            // band 1 and white.
            var colour = (y / bandPixels) % 2 == 0 ? light : Color.White;
            for (var x = 0; x < image.Width; x++)
            {
                image.SetPixel(x, y, colour);
            }
        }

        return image;
    }
}
