namespace Quellan.Engine.UI;

/// <summary>A control that runs its click listeners when tapped.</summary>
public class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    protected override void Activate() => OnClick.Invoke();
}
