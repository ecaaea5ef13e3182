using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// A clear button laid over a link of a link text (its first line), so the keys' focus can stop on the
/// link and Enter opens it; a tap there opens it as the link itself would. It follows the link's place
/// as the text's language changes it, and is out of reach while the text has no such link.
/// </summary>
public sealed class LinkFocusStop : Component
{
    /// <summary>Canvas units the button reaches beyond the link's letters.</summary>
    private const float Padding = 10f;

    public HyperlinkText? text;
    public string target = "";

    protected override void Update()
    {
        if (text is null || GetComponent<RectTransform>() is not { } rt || GetComponent<Button>() is not { } button)
        {
            return;
        }

        var box = FirstBox(text);
        if (button.Interactable != box.HasValue)
        {
            button.Interactable = box.HasValue;
        }

        if (box is { } b)
        {
            var parent = text.RectTransform.LayoutRect;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = b.Min - parent.Min - new Vector2(Padding);
            rt.SizeDelta = b.Size + new Vector2(2f * Padding);
        }
    }

    private Rect? FirstBox(HyperlinkText link)
    {
        foreach (var info in link.m_HrefInfos)
        {
            if (info.name == target && info.boxes.Count > 0)
            {
                return info.boxes[0];
            }
        }

        return null;
    }
}
