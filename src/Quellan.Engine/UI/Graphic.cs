namespace Quellan.Engine.UI;

/// <summary>
/// A UI component that draws inside its object's <see cref="UI.RectTransform"/> (added when missing).
/// The renderer multiplies what it draws by <see cref="DrawTint"/>: the tint a button puts on its target
/// graphic, and the fade a toggle puts on its check mark, both kept apart from the colour game code sets.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private Color _color = Color.White;

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and so the control it belongs to, and not what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable whose target graphic this is: its normal, highlighted, pressed or disabled colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Multiplies the drawn alpha; a toggle hides its check mark with it.</summary>
    public float FadeAlpha { get; set; } = 1f;

    public Color DrawTint => Tint with { A = Tint.A * FadeAlpha };

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic was last laid out in.</summary>
    public Canvas? Canvas => RectTransform.Canvas;
}
