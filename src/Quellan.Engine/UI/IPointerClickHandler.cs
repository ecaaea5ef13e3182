namespace Quellan.Engine.UI;

/// <summary>
/// A component that takes taps on the graphics of its object and of its children, like a button does.
/// The UI system calls it when the pointer is pressed and released over the same handler.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
