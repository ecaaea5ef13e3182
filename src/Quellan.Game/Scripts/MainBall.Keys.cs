using Quellan.Engine.Input;

namespace Quellan.Game;

/// <summary>
/// Aiming and firing with the keyboard or a gamepad: Left/Right (A/D, the pad's d-pad) turn the aim in
/// fine steps, faster with Shift; the left stick points it; Space, Enter or the pad's A fire along the aim
/// line shown. The aim is kept from one turn to the next, so a shot can be repeated or nudged.
/// </summary>
public sealed partial class MainBall
{
    /// <summary>Degrees per second while a turn key is held.</summary>
    private const float KeyTurnSpeed = 30f;

    /// <summary>Degrees per second while a turn key is held with Shift.</summary>
    private const float FastKeyTurnSpeed = 120f;

    /// <summary>How far the stick must lean (of 1) before it aims.</summary>
    private const float StickDeadZone = 0.5f;

    /// <summary>Where the aim starts when there is none to keep: straight up.</summary>
    private const float StartAimDegrees = 90f;

    private static readonly Key[] FireKeys = [Key.Space, Key.Enter, Key.GamepadA];

    // The aim line shows an aim made with keys or the stick until it is fired or the pointer takes over.
    private bool _keyAiming;

    private void AimWithKeys()
    {
        var input = Runtime.Input;
        var keys = input.Keys;
        var stick = input.LeftStick;
        if (stick.LengthSquared() >= StickDeadZone * StickDeadZone)
        {
            // Like the pointer: pulled below the launch line, the ball points the other way.
            var up = stick.Y >= 0f ? stick : -stick;
            Transform.Rotation = KeepOffTheLaunchLine(MathF.Atan2(up.Y, up.X) * (180f / MathF.PI));
            ShowKeyAim();
        }
        else if (TurnDirection(keys) is var turn and not 0f)
        {
            if (!_keyAiming)
            {
                StartKeyAim();
            }

            var fast = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
            var speed = fast ? FastKeyTurnSpeed : KeyTurnSpeed;
            Transform.Rotation = KeepOffTheLaunchLine(Transform.Rotation + (turn * speed * Time.UnscaledDeltaTime));
            ShowKeyAim();
        }

        foreach (var key in FireKeys)
        {
            if (!keys.WasPressed(key))
            {
                continue;
            }

            keys.Take(key);

            // The first press shows where the shot would go; only an aim the player has seen is fired.
            if (_keyAiming)
            {
                _keyAiming = false;
                Fire();
            }
            else
            {
                StartKeyAim();
            }

            return;
        }
    }

    /// <summary>+1 turns the aim to the left (anticlockwise), −1 to the right.</summary>
    private static float TurnDirection(KeyInput keys)
    {
        var turn = 0f;
        if (keys.IsDown(Key.Left) || keys.IsDown(Key.A) || keys.IsDown(Key.GamepadDPadLeft))
        {
            turn += 1f;
        }

        if (keys.IsDown(Key.Right) || keys.IsDown(Key.D) || keys.IsDown(Key.GamepadDPadRight))
        {
            turn -= 1f;
        }

        return turn;
    }

    private void StartKeyAim()
    {
        var r = Transform.Rotation;
        if (r < MinElevation || r > 180f - MinElevation)
        {
            Transform.Rotation = StartAimDegrees;
        }

        ShowKeyAim();
    }

    private void ShowKeyAim()
    {
        _keyAiming = true;
        lines?.SetActive(true);
    }
}
