using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The consent line beside the toggle: a light strip with the sentence, whose "privacy policy" link opens the policy page and whose rest ticks the box.</summary>
public static class ConsentLine
{
    public const string PrivacyTarget = "privacy";
    /// <summary>The sentence in language 0, the one the scene is built with.</summary>
    public static string Sentence => TranslationTable.consentTextTranslate[0];

    /// <summary>Builds the strip and the sentence in <paramref name="consent"/>, whose toggle sits at its left; call it before the toggle is made, so the strip lies under it.</summary>
    internal static HyperlinkText Build(UiFactory ui, RectTransform consent, Menus menus)
    {
        // The strip is centred on the screen, however the row is placed.
        var strip = ui.Rect("strip", consent.Transform, new Vector2(0.5f, 0.5f), new Vector2(-consent.AnchoredPosition.X, 0f), consent.SizeDelta);
        ui.Image(strip, "ui_pill", new Color(0.95f, 0.96f, 1f, 0.96f), raycast: true);

        // The whole line is the toggle's: a tap on the strip or the sentence, off the link, ticks the box.
        // The keys' focus stops on the box itself.
        var stripButton = strip.GameObject.AddComponent<Button>();
        stripButton.Navigable = false;
        stripButton.OnClick.AddListener(menus.ToggleConsent);
        var rt = ui.Rect("consentText", consent.Transform, new Vector2(0f, 0.5f), new Vector2(470f, 0f), new Vector2(700f, 80f));
        var text = rt.GameObject.AddComponent<ConsentSentence>();
        text.onTextClick = menus.ToggleConsent;
        text.Text = Sentence;
        text.FontSize = 42f;
        text.Color = UiFactory.Ink;
        text.Alignment = TextAnchor.MiddleLeft;
        text.onHyperlinkClick = target =>
        {
            if (target == PrivacyTarget)
            {
                menus.GotoLink();
            }
        };

        // The keys reach the policy too: a clear button over the link's words.
        var link = ui.Rect("privacyLink", rt.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ui.Image(link, "white", Color.White.WithAlpha(0f), raycast: true);
        link.GameObject.AddComponent<Button>().OnClick.AddListener(menus.GotoLink);
        var stop = link.GameObject.AddComponent<LinkFocusStop>();
        stop.text = text;
        stop.target = PrivacyTarget;
        return text;
    }
}
