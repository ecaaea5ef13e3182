namespace Quellan.Engine.UI;

/// <summary>
/// The picture drawn around the control that has the keys' focus. Put it with its graphic on an object
/// straight under an overlay canvas of its own, sorted above the others: the UI system fits the object
/// around the focused control, <see cref="Margin"/> outside its edges, and shows the graphic only while the
/// keys are in use (see <see cref="UISystem.IsFocusShown"/>).
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>How far the ring stands outside the control, in canvas units.</summary>
    public float Margin { get; set; } = 12f;

    protected override void OnEnable() => Runtime.UI.SetFocusRing(this);

    protected override void OnDisable() => Runtime.UI.ClearFocusRing(this);
}
