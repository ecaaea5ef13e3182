namespace Moraven;

/// <summary>An int that tells its listeners when it changes (not when it is set to the value it has).</summary>
public sealed class ObservableInt(int value)
{
    private int _value = value;

    /// <summary>Called with the new value after every change.</summary>
    public event Action<int>? Changed;

    public int Value
    {
        get => _value;
        set
        {
            if (_value == value)
            {
                return;
            }

            _value = value;
            Changed?.Invoke(value);
        }
    }

    public override string ToString() => _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
