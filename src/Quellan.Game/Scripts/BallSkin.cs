using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>The eighteen ball skins, and dressing a ball in the one worn.</summary>
public static class BallSkin
{
    /// <summary>Name, price in stars, picture index, colour; in table order.</summary>
    public static readonly (string Name, int Price, int Picture, Color Color)[] Skins =
    [
        ("white", 0, 0, Rgb(255, 255, 255)),
        ("green", 200, 0, Rgb(0, 255, 44)),
        ("blue", 200, 0, Rgb(0, 128, 255)),
        ("pink", 200, 0, Rgb(251, 0, 255)),
        ("red", 200, 0, Rgb(255, 0, 0)),
        ("yellow", 200, 0, Rgb(255, 255, 0)),
        ("brown", 200, 0, Rgb(136, 84, 11)),
        ("silver", 200, 0, Rgb(192, 192, 192)),
        ("aqua", 200, 0, Rgb(0, 255, 255)),
        ("purple", 200, 0, Rgb(128, 0, 128)),
        ("olive", 200, 0, Rgb(128, 128, 0)),
        ("violet", 200, 0, Rgb(138, 43, 226)),
        ("football", 500, 1, Color.White),
        ("basketball", 500, 2, Color.White),
        ("golf", 500, 3, Color.White),
        ("beachVolleyball", 500, 4, Color.White),
        ("volleyball", 500, 5, Color.White),
        ("tennis", 500, 6, Color.White),
    ];

    /// <summary>Picture 0, then the worn skin's colour or picture; an unknown or missing skin leaves the colour alone.</summary>
    public static void Apply(SpriteRenderer? renderer, Sprite[] ballSprites, ISettingsStore store)
    {
        if (renderer is null)
        {
            return;
        }

        if (ballSprites.Length > 0)
        {
            renderer.Sprite = ballSprites[0];
        }

        var selected = store.GetString("selectedBall");
        foreach (var (name, _, picture, color) in Skins)
        {
            if (name == selected)
            {
                renderer.Color = color;
                if (picture > 0 && picture < ballSprites.Length)
                {
                    renderer.Sprite = ballSprites[picture];
                }

                return;
            }
        }
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
