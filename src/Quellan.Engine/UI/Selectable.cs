using Quellan.Engine.Input;

namespace Quellan.Engine.UI;

/// <summary>
/// A control the pointer can press: the UI system finds it from the graphic under the pointer (on its own
/// object or the nearest one above), makes it the selected control when pressed, and clicks it when the
/// pointer is released over it again. Its shortcut keys click it too, while a tap could reach it, and the
/// keys' focus can stop on it (<see cref="Navigable"/>). Its state tints <see cref="TargetGraphic"/>.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private bool _hovered;
    private bool _pressed;
    private ulong _shortcuts;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyState();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyState();
        }
    }

    public SelectionState State { get; private set; }

    /// <summary>Whether the keys' focus stops on it; false for a control that only repeats one beside it.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Active, enabled and interactable: a press selects it and a click runs it.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>Runs the control's action, as a tap on it does, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            Activate();
        }
    }

    /// <summary>Lets <paramref name="keys"/> click this control, as a tap does.</summary>
    public void AddShortcuts(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _shortcuts |= 1UL << (int)key;
        }
    }

    public bool HasShortcut(Key key) => (_shortcuts & (1UL << (int)key)) != 0;

    protected abstract void Activate();

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyState();
    }

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (hovered == _hovered && pressed == _pressed)
        {
            return;
        }

        _hovered = hovered;
        _pressed = pressed;
        ApplyState();
    }

    private void ApplyState()
    {
        State = !_interactable ? SelectionState.Disabled
            : _pressed ? SelectionState.Pressed
            : _hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (GameObjectOrNull is not null && TargetGraphic is { } g)
        {
            g.Tint = _colors.For(State);
        }
    }
}
