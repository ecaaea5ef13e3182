using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Keeps a button's icon and caption centred together whenever the caption changes (a language switch
/// rewrites it): a caption too long for one line goes onto two at its own size when its words allow,
/// and is made smaller only when even that does not fit. Words are never broken.
/// </summary>
public sealed class CaptionFit : Component
{
    private const float MarginPerHeight = 0.2f; // of the face's height, on each side
    private const float GapPerHeight = 0.12f; // between icon and caption
    private const float UsableHeight = 0.86f; // of the face's height, for two lines
    private const float Slack = 4f; // canvas units, so a caption that just fits is not wrapped again

    public Label? caption;
    public RectTransform? icon;

    private readonly TextGeometry _measure = new();
    private float _designSize;
    private string? _fitted;

    protected override void Awake() => _designSize = caption?.FontSize ?? 0f;

    // A panel shown for the first time draws in that frame, before its first Update.
    protected override void OnEnable()
    {
        if (caption is not null)
        {
            Fit(caption);
        }
    }

    protected override void Update()
    {
        if (caption is not null && !ReferenceEquals(caption.Text, _fitted))
        {
            Fit(caption);
        }
    }

    private void Fit(Label label)
    {
        _fitted = label.Text;
        var face = GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        var iconWidth = icon is null ? 0f : icon.SizeDelta.X + (face.Y * GapPerHeight);
        var available = face.X - (2f * face.Y * MarginPerHeight) - iconWidth;
        var text = label.Text;
        var size = _designSize;
        var width = Width(label, text, size);
        if (width > available && available > 0f)
        {
            var shrunk = available / width;
            var twoLines = TwoLineWidth(label, text, size);
            var lineHeight = label.ResolvedFont.Regular.LineHeight(size);
            var wrapped = Math.Min(available / twoLines, face.Y * UsableHeight / (2f * lineHeight));
            var scale = Math.Min(1f, Math.Max(shrunk, twoLines < width ? wrapped : 0f));
            size *= scale;
            width = (twoLines < width && wrapped > shrunk ? twoLines : width) * scale;
        }

        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        var left = (face.X - iconWidth - width) / 2f;
        if (icon is not null)
        {
            icon.AnchoredPosition = icon.AnchoredPosition with { X = left + (icon.SizeDelta.X / 2f) };
        }

        var rt = label.RectTransform;
        rt.Pivot = rt.Pivot with { X = 0.5f };
        rt.AnchoredPosition = rt.AnchoredPosition with { X = left + iconWidth + (width / 2f) };
        rt.SizeDelta = rt.SizeDelta with { X = width + Slack };
    }

    /// <summary>The wider half of the text split at the space that makes the halves most even; the whole width without a space.</summary>
    private float TwoLineWidth(Label label, string text, float size)
    {
        var best = float.MaxValue;
        for (var i = text.IndexOf(' ', StringComparison.Ordinal); i >= 0; i = text.IndexOf(' ', i + 1))
        {
            var wider = Math.Max(Width(label, text[..i], size), Width(label, text[(i + 1)..], size));
            best = Math.Min(best, wider);
        }

        return best == float.MaxValue ? Width(label, text, size) : best;
    }

    private float Width(Label label, string text, float size)
    {
        var settings = label.LayoutSettings with
        {
            FontSize = size,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            Rect = new Rect(0f, 0f, 10000f, 1000f),
        };
        TextLayout.Build(text, settings, _measure);
        return _measure.TextSize.X;
    }
}
