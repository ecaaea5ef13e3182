using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// Pauses play when the window goes to the background while the player aims or a volley flies, so
/// nothing happens unseen; the player resumes it. Menus, offers and game over are left as they are.
/// </summary>
public sealed class FocusPause : Component
{
    public Menus? menus;

    private bool _hadFocus = true;

    protected override void Update()
    {
        var focus = Runtime.Input.HasFocus;
        if (_hadFocus && !focus && menus?.mainBall is { IsActiveAndEnabled: true })
        {
            menus.ShowPauseMenu();
        }

        _hadFocus = focus;
    }
}
