using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Demo;

/// <summary>While the pointer is held, its object sits under it; every press plays the object's burst.</summary>
public sealed class DemoPointerFollower : Component
{
    protected override void Update()
    {
        var pointer = Runtime.Input;
        if (!pointer.Held || Camera.Main(Scene) is not { } camera)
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
