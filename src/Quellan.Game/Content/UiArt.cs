using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// Interface surfaces in canvas pixels. They are near-white so the image colour tints them; everything
/// that must not stretch (corners, lip, gloss) lies inside the nine-slice border given with each.
/// </summary>
internal static class UiArt
{
    public const int ButtonSize = 144;
    public static readonly SliceBorder ButtonBorder = new(48, 48, 48, 52);

    public const int PanelSize = 192;
    public static readonly SliceBorder PanelBorder = SliceBorder.Uniform(64);

    public const int CardSize = 160;
    public static readonly SliceBorder CardBorder = SliceBorder.Uniform(44);

    public const int PillWidth = 96;
    public const int PillHeight = 48;
    public static readonly SliceBorder PillBorder = new(24, 22, 24, 22);

    public const int FocusRingSize = 96;
    public static readonly SliceBorder FocusRingBorder = SliceBorder.Uniform(40);

    private static readonly Color Face = Palette.Hex("#EDEFF4");
    private static readonly Color Lip = Palette.Hex("#A9B0C2");

    /// <summary>A raised button: face, a darker lip below and a soft shadow, gloss across the top.</summary>
    public static void Button(Canvas c)
    {
        c.FillSoft(Shape.Box(8f, 16f, 136f, 140f, 40f), Palette.Shadow, 5f, 0.7f);
        c.Fill(Shape.Box(6f, 10f, 138f, 136f, 40f), Lip);
        // The gloss fades out inside the top border, so the stretched middle stays flat.
        c.Fill(Shape.Box(6f, 6f, 138f, 128f, 40f), Paint.Vertical(8f, 44f, Palette.White, Face));
    }

    public static void Panel(Canvas c)
    {
        c.FillSoft(Shape.Box(14f, 16f, 178f, 184f, 44f), Palette.Shadow, 9f, 0.8f);
        c.Fill(Shape.Box(12f, 8f, 180f, 176f, 44f), Palette.White);
        c.Fill(Shape.Box(12f, 8f, 180f, 176f, 44f).Outline(3f).Intersect(Shape.Box(12f, 8f, 180f, 176f, 44f)), Palette.Hex("#DDE1EA"));
    }

    public static void Card(Canvas c)
    {
        c.FillSoft(Shape.Box(8f, 10f, 152f, 156f, 28f), Palette.Shadow, 4f, 0.55f);
        c.Fill(Shape.Box(6f, 6f, 154f, 152f, 28f), Palette.Hex("#C9CEDA"));
        c.Fill(Shape.Box(6f, 4f, 154f, 147f, 28f), Palette.White);
    }

    public static void Pill(Canvas c) => c.Fill(Shape.Box(2f, 2f, 94f, 46f, 22f), Palette.White);

    /// <summary>The empty box of a toggle: a white frame around a sunken well.</summary>
    public static void ToggleBox(Canvas c)
    {
        c.FillSoft(Shape.Box(8f, 10f, 88f, 92f, 22f), Palette.Shadow, 3f, 0.6f);
        c.Fill(Shape.Box(6f, 4f, 90f, 88f, 22f), Palette.White);
        c.Fill(Shape.Box(15f, 13f, 81f, 79f, 14f), Paint.Vertical(13f, 79f, Palette.Hex("#D3D8E3"), Palette.Hex("#EEF0F5")));
    }

    /// <summary>The tick drawn over the toggle box when it is on.</summary>
    public static void CheckMark(Canvas c)
    {
        var tick = Shape.Polyline(15f, new(24f, 50f), new(42f, 68f), new(76f, 28f));
        c.FillSoft(tick.Translate(0f, 3f), Palette.Shadow, 3f, 0.6f);
        c.Fill(tick.Grow(3.5f), Palette.Ink);
        c.Fill(tick, Paint.Vertical(28f, 75f, Palette.Hex("#5BEA97"), Palette.GreenDark));
    }

    /// <summary>
    /// The ring around the control the keys would press: white between two dark lines, so it reads on the
    /// white cards, the night-blue menu and every button's colour alike.
    /// </summary>
    public static void FocusRing(Canvas c)
    {
        c.Fill(Shape.Box(2f, 2f, 94f, 94f, 34f).Subtract(Shape.Box(19f, 19f, 77f, 77f, 18f)), Palette.Ink);
        c.Fill(Shape.Box(6f, 6f, 90f, 90f, 30f).Subtract(Shape.Box(16f, 16f, 80f, 80f, 21f)), Palette.White);
    }
}
