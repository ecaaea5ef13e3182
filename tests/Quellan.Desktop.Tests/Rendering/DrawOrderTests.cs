/*
 * Checks the incrementally kept draw order against a plain LINQ sort over 40 frames of random
 * changes. One DrawOrder lives through the whole run, so an error left by one frame's update would
 * show in a later comparison. The test also limits how often that order may be rebuilt by a full
 * sort.
 */
using Quellan.Desktop.Rendering;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void The_kept_order_matches_a_full_sort_while_drawables_come_go_and_change_their_order()
    {
        using var rt = new GameRuntime(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true });
        rt.Screen.SortingLayers.Add("Front");
        // The fixed seed repeats the same changes on every run, so a failing frame number can be
        // reproduced.
        var random = new Random(3);
        var sprites = new List<SpriteRenderer>();
        // Five order values over 200 sprites force many ties, which exercises the creation-order
        // tie-break.
        for (var i = 0; i < 200; i++)
        {
            sprites.Add(rt.Scene.CreateObject("s").AddComponent(new SpriteRenderer { SortingOrder = random.Next(5) }));
        }

        var order = new DrawOrder();
        for (var frame = 0; frame < 40; frame++)
        {
            // Pooled objects going out and back, new ones, a few changing order or layer, one frame of many.
            var changes = frame == 20 ? 150 : 12;
            for (var k = 0; k < changes; k++)
            {
                var s = sprites[random.Next(sprites.Count)];
                switch (random.Next(5))
                {
                    case 0:
                        // Activity and the Enabled flag toggle independently; a sprite switched
                        // off by both returns only when both are back on.
                        s.GameObject.SetActive(!s.GameObject.ActiveSelf);
                        break;
                    case 1:
                        s.Enabled = !s.Enabled;
                        break;
                    case 2:
                        s.SortingOrder = random.Next(5);
                        break;
                    case 3:
                        s.SortingLayerName = s.SortingLayerName == "Front" ? "Default" : "Front";
                        break;
                    default:
                        sprites.Add(rt.Scene.CreateObject("new").AddComponent(new SpriteRenderer { SortingOrder = random.Next(5) }));
                        break;
                }
            }

            order.Update(rt.Scene, rt.Screen);
            // The reference is rebuilt from nothing each frame: layer index first, then sorting
            // order, then creation.
            var expected = sprites
                .Where(s => s.IsActiveAndEnabled)
                .OrderBy(s => rt.Screen.SortingLayerIndex(s.SortingLayerName))
                .ThenBy(s => s.SortingOrder)
                .ThenBy(Drawables.CreationOf)
                .Cast<Component>();
            Assert.Equal(expected, order.Items.ToArray().Select(i => i.Source));
            // Only the first frame and the 150-change frame may sort everything; a frame of 12
            // changes must report 0.
            Assert.True(frame == 0 || frame == 20 || order.LastFullSort == 0, $"Frame {frame} sorted everything.");
        }
    }
}
