using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Shows a refused purchase on the price itself: the price flashes red and shakes from side to side,
/// settling within half a second, so a player without sound still sees why nothing happened.
/// </summary>
public sealed class RefusedPrice : Component
{
    public const float Seconds = 0.45f;

    private const float Amplitude = 12f; // canvas units
    private const float ShakesPerSecond = 9f;

    public static readonly Color Flash = new(1f, 0.3f, 0.35f, 1f);

    private Label? _price;
    private Color _restColor;
    private float _restX;
    private float _age = Seconds;

    /// <summary>The price being shaken now, or null.</summary>
    public Label? Shaking => _age < Seconds ? _price : null;

    public void Play(Label price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (!ReferenceEquals(price, _price) || _age >= Seconds)
        {
            Settle();
            _price = price;
            _restColor = price.Color;
            _restX = price.RectTransform.AnchoredPosition.X;
        }

        _age = 0f;
        price.Color = Flash;
    }

    protected override void Update()
    {
        if (_price is null || _age >= Seconds)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            Settle();
            return;
        }

        var fade = 1f - (_age / Seconds);
        var rt = _price.RectTransform;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = _restX + (Amplitude * fade * MathF.Sin(_age * ShakesPerSecond * 2f * MathF.PI)) };
        _price.Color = Color.Lerp(_restColor, Flash, fade);
    }

    protected override void OnDisable()
    {
        Settle();
        _age = Seconds;
    }

    private void Settle()
    {
        if (_price is null)
        {
            return;
        }

        _price.RectTransform.AnchoredPosition = _price.RectTransform.AnchoredPosition with { X = _restX };
        _price.Color = _restColor;
    }
}
