namespace Quellan.Engine.UI;

public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over the control.</summary>
    Highlighted,

    /// <summary>The pointer went down on the control and is still held over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
