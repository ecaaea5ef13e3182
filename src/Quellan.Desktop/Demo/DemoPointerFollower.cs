using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Demo;

/// <summary>
/// While the pointer is held, its object sits under it; every press plays the object's burst. Presses that
/// land on the interface (the pause button) are left to it.
/// </summary>
public sealed class DemoPointerFollower : Component
{
    private bool _following;

    protected override void Update()
    {
        var pointer = Runtime.Input.Pointer;
        if (pointer.Pressed)
        {
            _following = !Runtime.UI.IsPointerOverUI;
        }

        if (!pointer.Held || !_following || Camera.Main(Scene) is not { } camera)
        {
            return;
        }

        Transform.Position = camera.ScreenToWorldPoint(pointer.Position);
        if (pointer.Pressed)
        {
            GetComponent<ParticleBurst>()?.Play();
        }
    }
}
