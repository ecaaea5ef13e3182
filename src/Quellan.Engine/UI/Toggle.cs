namespace Quellan.Engine.UI;

/// <summary>
/// An on/off control. A tap flips it; so does setting <see cref="IsOn"/> from code, and either runs the
/// change listeners when the value changes. <see cref="SetIsOnWithoutNotify"/> sets it quietly.
/// The check mark is shown by <see cref="Graphic.FadeAlpha"/>, so its object stays active.
/// </summary>
public class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    protected override void Activate() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.FadeAlpha = _isOn ? 1f : 0f;
        }
    }
}
