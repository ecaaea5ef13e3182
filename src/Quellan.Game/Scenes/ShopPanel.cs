/*
 * Builds the ball shop as a modal panel and leaves it closed. Build lays out the card, then walks
 * the skin table, starting a row object every third skin and letting SkinButton fill one cell of
 * it. The ChangeBall component on the panel's root handles the press of every skin button. The
 * name labels go to the language component through BallNameFields, which is matched to the skin
 * table by index alone, so the two must keep the same order and the fields must cover all skins.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using UiImage = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The shop panel "ballsShop": the star balance and one button per skin, named by the skin and tagged
/// "ballColorsUI", three to a row. Each button is a frame that the shop dims or lights, around a face
/// with the ball, its name and, until it is owned, its price ("price" and "star").
/// </summary>
internal static class ShopPanel
{
    /// <summary>
    /// Sets both where a new row begins and how wide a button's anchors are, so the two cannot
    /// drift apart.
    /// </summary>
    public const int ButtonsPerRow = 3;

    /// <summary>Width of the grid of rows, in canvas units; the fitter makes each row a third as high.</summary>
    public const float GridWidth = 720f;

    private const float CardWidth = 1000f;
    private const float CardHeight = 1770f;
    private const float GridTop = -290f; // from the card's top
    private const float RowSpacing = 5f;
    private const float FrameInset = 6f;
    private const float FaceInset = 8f;

    private static readonly Color Night = new(0.17f, 0.19f, 0.36f, 1f);
    private static readonly Color Face = new(0.24f, 0.27f, 0.5f, 1f);

    public static void Build(UiFactory ui, Transform canvas, Menus menus, ChangeLanguage language)
    {
        var (shop, card) = ui.Modal("ballsShop", canvas, new Vector2(CardWidth, CardHeight));
        // Modal paints its card white, and this retints it. The null-forgiving mark relies on
        // Modal having put an image on the card.
        card.GameObject.GetComponent<UiImage>()!.Color = Night;
        var t = card.Transform;
        var top = new Vector2(0.5f, 1f);
        language.ballShopTittle = ui.Label("title", t, anchor: top, position: new Vector2(0f, -105f), size: new Vector2(760f, 110f), text: "商店", fontSize: 72f, color: Color.White, bold: true).GameObject;
        var star = ui.Rect("starIcon", t, top, new Vector2(-60f, -205f), new Vector2(64f, 64f));
        ui.Image(star, "icon_starCoin", Color.White);
        var balance = ui.Label("numberOfStarsShop", t, anchor: top, position: new Vector2(70f, -205f), size: new Vector2(180f, 70f), text: "0", fontSize: 52f, color: UiFactory.Gold, alignment: TextAnchor.MiddleLeft, bold: true);
        // One label serves two owners: menus holds the label itself, and the shop component below
        // holds its game object. Replacing the label means updating both.
        menus.numberOfStarsShop = balance;
        var close = ui.IconButton("closeButton", t, anchor: new Vector2(1f, 1f), position: new Vector2(-85f, -85f), side: 100f, color: UiFactory.Red, icon: "icon_close", onClick: menus.ExitBallsShop);
        close.AddShortcuts(UiFactory.BackKeys);
        close.AddShortcuts(UiFactory.MainKeys);

        var shopComponent = shop.AddComponent<ChangeBall>();
        shop.AddComponent<RefusedPrice>();
        shopComponent.numberOfStars = balance.GameObject;

        // The fitter sizes the rows from the grid's width when the shop first opens.
        var holder = ui.Rect("ballColors", t, top, new Vector2(0f, GridTop), new Vector2(GridWidth, 100f), pivot: top);
        var scene = shop.Scene;
        var grid = scene.CreateObject("ballColorsGrid", holder.Transform);
        var rt = grid.AddComponent<RectTransform>();
        // The grid is anchored to both sides of the holder's top edge with a width delta of 0, so
        // it takes the holder's full 720 units. The height of 100 is only a starting value.
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rt.Pivot = top;
        rt.SizeDelta = new Vector2(0f, 100f);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Spacing = new Vector2(0f, RowSpacing);
        grid.AddComponent<FlexibleGridLayout>();

        var skins = BallSkin.Skins;
        Transform? row = null;
        for (var i = 0; i < skins.Length; i++)
        {
            // True at i = 0, 3, 6 and so on. Skin 7, for example, goes into row 7 / 3 = 2 at
            // column 7 % 3 = 1.
            if (i % ButtonsPerRow == 0)
            {
                row = scene.CreateObject("row" + (i / ButtonsPerRow), grid.Transform).AddComponent<RectTransform>().Transform;
            }

            // The row is never null here, because i = 0 always creates one first.
            var name = SkinButton(ui, row!, i % ButtonsPerRow, skins[i], shopComponent);
            // Indexes by skin position: a skin added to the table without an entry at the same
            // index here would throw, and a reordered table would put names on the wrong balls.
            BallNameFields[i](language, name.GameObject);
        }

        // Hidden last, once the whole tree is built; menus keeps the reference needed to show it.
        shop.SetActive(false);
        menus.ballsShop = shop;
    }

    /// <summary>The language component's ball-name field of each skin, in skin-table order.</summary>
    private static readonly Action<ChangeLanguage, GameObject>[] BallNameFields =
    [
        static (c, o) => c.whiteBall = o, static (c, o) => c.greenBall = o, static (c, o) => c.blueBall = o,
        static (c, o) => c.pinkBall = o, static (c, o) => c.redBall = o, static (c, o) => c.yellowBall = o,
        static (c, o) => c.brownBall = o, static (c, o) => c.silverBall = o, static (c, o) => c.aquaBall = o,
        static (c, o) => c.purpleBall = o, static (c, o) => c.oliveBall = o, static (c, o) => c.violetBall = o,
        static (c, o) => c.footballBall = o, static (c, o) => c.baskteballBall = o, static (c, o) => c.golfBall = o,
        static (c, o) => c.beachBall = o, static (c, o) => c.volleyballBall = o, static (c, o) => c.tennisBall = o,
    ];

    /// <returns>The button's name label.</returns>
    private static Label SkinButton(UiFactory ui, Transform row, int column, (string Name, int Price, int Picture, Color Color) skin, ChangeBall shop)
    {
        // The object's name is the skin's name, which is also the key that PriceOf is given below,
        // so it must not be changed for display. The visible text lives in the separate "name"
        // label.
        var o = row.GameObject.Scene.CreateObject(skin.Name, row);
        o.Tag = ChangeBall.ButtonTag;
        var rt = o.AddComponent<RectTransform>();
        // Anchors split the row into thirds: column 1 runs from 1/3 to 2/3. Without the float
        // casts, integer division would give 0 for each left edge.
        rt.SetAnchors(new Vector2((float)column / ButtonsPerRow, 0f), new Vector2((float)(column + 1) / ButtonsPerRow, 1f));
        rt.SizeDelta = Vector2.Zero;
        // The offsets pull the frame in by 6 on each side. In a cell 240 wide that leaves 228, and
        // neighbouring frames stand 12 apart.
        rt.OffsetMin = new Vector2(FrameInset, FrameInset);
        rt.OffsetMax = new Vector2(-FrameInset, -FrameInset);
        ui.Image(rt, "ui_card", Color.White, raycast: true);
        // The handler takes no argument, so nothing passed from here tells it which skin was
        // pressed.
        o.AddComponent<Button>().OnClick.AddListener(shop.ChangeBallColorAndSpirte);

        // Inset by 8 so that a band of the frame image stays visible around it; that band is what
        // shows the frame's colour.
        var face = ui.Fill("face", o.Transform, left: FaceInset, bottom: FaceInset, right: FaceInset, top: FaceInset);
        ui.Image(face, "ui_card", Face);
        var top = new Vector2(0.5f, 1f);
        var picture = ui.Rect("picture", o.Transform, top, new Vector2(0f, -70f), new Vector2(104f, 104f));
        var image = ui.Image(picture, "ball", skin.Color);
        var sprites = ui.Art.BallSprites;
        // Picture is an index into the ball sprites. When it is past the end, as with the empty
        // array of SceneArt.None, the plain "ball" sprite stays. The skin's colour tints the image
        // in both cases.
        if (skin.Picture < sprites.Length)
        {
            image.Sprite = sprites[skin.Picture];
        }

        var name = ui.Label("name", o.Transform, anchor: top, position: new Vector2(0f, -148f), size: new Vector2(200f, 44f), text: skin.Name, fontSize: 28f, color: Color.White, bold: true);
        var bottom = new Vector2(0.5f, 0f);
        var coin = ui.Rect("star", o.Transform, bottom, new Vector2(-36f, 36f), new Vector2(40f, 40f));
        ui.Image(coin, "icon_starCoin", Color.White);
        var price = ui.Label("price", o.Transform, anchor: bottom, position: new Vector2(30f, 36f), size: new Vector2(90f, 44f), text: NumberText.Of(ChangeBall.PriceOf(skin.Name)), fontSize: 32f, color: UiFactory.Gold, alignment: TextAnchor.MiddleLeft, bold: true);

        // The free skin never shows a price, even before its first press makes it owned.
        if (skin.Price == 0)
        {
            // The coin and price are created for free skins too and only switched off, so every
            // button has the same children.
            coin.GameObject.SetActive(false);
            price.GameObject.SetActive(false);
        }

        return name;
    }
}
