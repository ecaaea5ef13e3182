/*
 * Holds the shared colours as static fields, filled once at type initialisation, mostly by parsing
 * hex text through Hex. Drawing code reads the fields directly and calls Hex itself for tones kept
 * outside this list. Mix derives a shade from two colours, such as the darker lower edge of a
 * brick in the window icon.
 */
using Quellan.Engine;

namespace Quellan.Game.Content;

/// <summary>The few colours all the art shares, so icons, badges and pickups read as one set.</summary>
internal static class Palette
{
    public static readonly Color Ink = Hex("#1F2340");
    public static readonly Color Shadow = new(0.04f, 0.05f, 0.12f, 0.45f);

    public static readonly Color Gold = Hex("#FFC533");
    public static readonly Color GoldLight = Hex("#FFE98A");
    public static readonly Color GoldDark = Hex("#E58E12");
    public static readonly Color Silver = Hex("#D5DCE6");
    public static readonly Color SilverDark = Hex("#8E9AAD");
    public static readonly Color Bronze = Hex("#E09A5C");
    public static readonly Color BronzeDark = Hex("#9E5B2C");

    public static readonly Color Red = Hex("#FF4D5E");
    public static readonly Color Orange = Hex("#FF8A2B");
    public static readonly Color Yellow = Hex("#FFD23F");
    public static readonly Color Green = Hex("#33D17A");
    public static readonly Color GreenDark = Hex("#1E9E58");
    public static readonly Color Blue = Hex("#3A86FF");
    public static readonly Color BlueDark = Hex("#2350B8");
    public static readonly Color PurpleDark = Hex("#5A34C4");

    public static readonly Color Steel = Hex("#EEF2F7");
    public static readonly Color Wood = Hex("#B7773F");
    public static readonly Color WoodDark = Hex("#7E4A22");
    public static readonly Color Charcoal = Hex("#353A59");

    public static readonly Color White = Color.White;
    public static readonly Color Grey = Hex("#C5CAD6");

    /// <summary>
    /// Throws on text it can't parse instead of falling back to a default colour. The fields above
    /// call it during type initialisation, so one bad literal there surfaces as a
    /// TypeInitializationException and takes down the whole palette, not just that colour.
    /// </summary>
    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Bad colour {hex}", nameof(hex));

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
