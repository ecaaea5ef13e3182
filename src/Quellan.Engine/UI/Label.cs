using System.Numerics;
using System.Reflection;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;

namespace Quellan.Engine.UI;

/// <summary>
/// A text control. Its text goes through three steps a derived control can change:
/// <see cref="PrepareText"/> (raw text to the text shown), <see cref="BuildMesh"/> (shown text to quads,
/// see <see cref="TextGeometry"/> for their order) and <see cref="OnPointerClick"/> (a tap, in local
/// units). The mesh is rebuilt, both steps run again, only when the text, a style setting, the font or the
/// rectangle has changed; layout passes check this every frame, so the mesh is current after each frame.
/// Colours are baked into the vertices: the renderer multiplies them by <see cref="Graphic.DrawTint"/> only.
/// A label only takes taps (and so stops them reaching a button under it) when its type overrides
/// <see cref="OnPointerClick"/>.
/// </summary>
public class Label : Graphic
{
    private static readonly Dictionary<Type, bool> ClickOverrides = [];

    private readonly TextGeometry _geometry = new();
    private string _text = "";
    private string _displayText = "";
    private Font? _font;
    private float _fontSize = 36f;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private bool _dirty = true;
    private bool _built;
    private TextLayoutSettings _builtSettings;
    private int _receivesClicks = -1;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Null uses the default font of the font library.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            if (!ReferenceEquals(_font, value))
            {
                _font = value;
                _dirty = true;
            }
        }
    }

    /// <summary>In canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Whether b, i, color and size tags are read as tags; off, they are drawn as written.</summary>
    public bool SupportRichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    public override Color Color
    {
        get => base.Color;
        set
        {
            if (base.Color != value)
            {
                base.Color = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The font in use: <see cref="Font"/> or the library's default.</summary>
    public Font ResolvedFont => _font ?? Runtime.UI.Fonts.Default;

    /// <summary>The text as shown, after <see cref="PrepareText"/>, as of the current mesh.</summary>
    public string DisplayText
    {
        get
        {
            Refresh();
            return _displayText;
        }
    }

    /// <summary>The current mesh, rebuilt first if anything it depends on changed.</summary>
    public TextGeometry Geometry
    {
        get
        {
            Refresh();
            return _geometry;
        }
    }

    /// <summary>The settings of the current mesh: the control's style and its rectangle in local units.</summary>
    public TextLayoutSettings LayoutSettings => _built ? _builtSettings : CurrentSettings(RectTransform.Rect);

    /// <summary>Marks the mesh out of date, so the next layout or read rebuilds it.</summary>
    public void SetDirty() => _dirty = true;

    internal bool ReceivesClicks
    {
        get
        {
            if (_receivesClicks < 0)
            {
                _receivesClicks = OverridesClick(GetType()) ? 1 : 0;
            }

            return _receivesClicks == 1;
        }
    }

    /// <summary>Turns the raw text into the text shown. Runs at every rebuild.</summary>
    protected virtual string PrepareText(string raw) => raw;

    /// <summary>Fills <paramref name="geometry"/> (already empty) with the quads of <paramref name="displayText"/>.</summary>
    protected virtual void BuildMesh(string displayText, TextGeometry geometry) =>
        TextLayout.Build(displayText, LayoutSettings, geometry);

    /// <summary>A tap that was pressed and released on this control, at <paramref name="localPoint"/> in local units.</summary>
    protected virtual void OnPointerClick(Vector2 localPoint)
    {
    }

    internal void Click(Vector2 localPoint)
    {
        Refresh();
        OnPointerClick(localPoint);
    }

    /// <summary>From the layout pass, with the rectangle it just worked out.</summary>
    internal void Refresh(Rect rect)
    {
        var settings = CurrentSettings(rect);
        if (!_dirty && _built && settings == _builtSettings)
        {
            return;
        }

        _dirty = false;
        _built = true;
        _builtSettings = settings;
        _displayText = PrepareText(_text) ?? "";
        _geometry.Clear();
        BuildMesh(_displayText, _geometry);
    }

    private void Refresh() => Refresh(RectTransform.Rect);

    private TextLayoutSettings CurrentSettings(Rect rect) => new(ResolvedFont, _fontSize, rect)
    {
        Style = _fontStyle,
        Color = base.Color,
        Alignment = _alignment,
        RichText = _richText,
        LineSpacing = _lineSpacing,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
    };

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }

    private static bool OverridesClick(Type type)
    {
        lock (ClickOverrides)
        {
            if (!ClickOverrides.TryGetValue(type, out var overrides))
            {
                var method = type.GetMethod(
                    nameof(OnPointerClick),
                    BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
                    [typeof(Vector2)]);
                overrides = method is not null && method.DeclaringType != typeof(Label);
                ClickOverrides[type] = overrides;
            }

            return overrides;
        }
    }
}
