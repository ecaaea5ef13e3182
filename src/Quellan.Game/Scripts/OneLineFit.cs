using Quellan.Engine;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Keeps a label on one line inside its rectangle: at its own size while the text fits, smaller when it
/// does not (the level label grows to "Lv123456:123456/123456" in a long run).
/// </summary>
public sealed class OneLineFit : Component
{
    public Label? label;

    private readonly TextGeometry _measure = new();
    private float _designSize;
    private string? _fitted;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        if (label is not null)
        {
            _designSize = label.FontSize;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
    }

    protected override void OnEnable() => Fit();

    protected override void Update()
    {
        if (label is not null && !ReferenceEquals(label.Text, _fitted))
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (label is null)
        {
            return;
        }

        _fitted = label.Text;
        var available = label.RectTransform.Rect.Width;
        var settings = label.LayoutSettings with
        {
            FontSize = _designSize,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            Rect = new Rect(0f, 0f, 100000f, 1000f),
        };
        TextLayout.Build(label.Text, settings, _measure);
        var width = _measure.TextSize.X;
        label.FontSize = width > available && available > 0f ? _designSize * available / width : _designSize;
    }
}
