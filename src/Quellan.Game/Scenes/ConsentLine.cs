using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The consent line beside the toggle: a light strip with the sentence, whose "privacy policy" link opens the policy page.</summary>
public static class ConsentLine
{
    public const string PrivacyTarget = "privacy";
    public const string Sentence = "我已阅读并同意<href=" + PrivacyTarget + ">隐私政策</href>";

    internal static HyperlinkText Build(UiFactory ui, RectTransform consent, Menus menus)
    {
        ui.Image(consent, "ui_pill", new Color(0.95f, 0.96f, 1f, 0.96f));
        var rt = ui.Rect("consentText", consent.Transform, new Vector2(0f, 0.5f), new Vector2(505f, 0f), new Vector2(740f, 80f));
        var text = rt.GameObject.AddComponent<HyperlinkText>();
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
        return text;
    }
}
