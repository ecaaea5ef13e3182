namespace Quellan.Engine.Input;

/// <summary>
/// What the game can hold down: keyboard keys and gamepad buttons, in one set so a control can answer
/// either. The backend maps its own key codes onto these.
/// </summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    F,
    P,
    Space,
    Enter,
    Escape,
    LeftShift,
    RightShift,
    Digit1,
    Digit2,
    Digit3,
    GamepadA,
    GamepadB,
    GamepadX,
    GamepadY,
    GamepadStart,
    GamepadDPadLeft,
    GamepadDPadRight,
    Tab,
    GamepadDPadUp,
    GamepadDPadDown,
    F11,
}
