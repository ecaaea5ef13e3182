/*
 * Checks how an Image divides its rectangle into slices, each pairing a destination with a region
 * of the source picture. Slices lays out one image for one frame and returns what GetSlices
 * produced, row by row from the upper left.
 */
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Engine.Tests.UI;

public sealed class ImageTests
{
    private static ImageSlice[] Slices(float width, float height, Sprite? sprite, ImageType type = ImageType.Sliced, bool preserveAspect = false)
    {
        using var f = new UIFixture();
        var image = f.Element("panel", 0f, 0f, width, height).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Border = new SpriteBorder(10f);
        image.PreserveAspect = preserveAspect;
        f.Frame();
        Span<ImageSlice> slices = stackalloc ImageSlice[Image.MaxSlices];
        // GetSlices returns how many entries it filled; they are copied to an array because the
        // buffer lives on this method's stack.
        return slices[..image.GetSlices(slices)].ToArray();
    }

    // A 30 × 30 region at (2, 4) of a larger picture, its border 10 pixels all round.
    private static readonly Sprite Panel = new("panel", new Quellan.Engine.Rendering.Image("atlas", 64, 64)) { X = 2, Y = 4, Width = 30, Height = 30 };

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        var s = Slices(100f, 60f, Panel);

        // Three rows of three: the centre is 100 - 20 by 60 - 20, and its source starts at (2 +
        // 10, 4 + 10).
        Assert.Equal(9, s.Length);
        Assert.Equal(new ImageSlice(new Rect(0f, 50f, 10f, 10f), 2f, 4f, 10f, 10f), s[0]);    // upper left
        Assert.Equal(new ImageSlice(new Rect(10f, 10f, 80f, 40f), 12f, 14f, 10f, 10f), s[4]); // centre
        Assert.Equal(new ImageSlice(new Rect(90f, 0f, 10f, 10f), 22f, 24f, 10f, 10f), s[8]);  // lower right
    }

    [Fact]
    public void A_rectangle_smaller_than_the_border_shrinks_it_and_drops_the_empty_centre()
    {
        var s = Slices(10f, 60f, Panel);

        // The two side borders need 20 but only 10 is there, so each shrinks to 5 and the middle
        // column, left without width, loses its three slices.
        Assert.Equal(6, s.Length);
        Assert.Equal(new Rect(0f, 50f, 5f, 10f), s[0].Destination);
        Assert.Equal(new Rect(5f, 50f, 5f, 10f), s[1].Destination);
    }

    [Fact]
    public void Without_a_sprite_the_rectangle_is_filled_and_a_simple_image_can_keep_its_proportions()
    {
        Assert.Equal([new ImageSlice(new Rect(0f, 0f, 100f, 60f), 0f, 0f, 0f, 0f)], Slices(100f, 60f, null));
        // The square sprite grows to the height of 60 and is centred, leaving (100 - 60) / 2 = 20
        // on the left.
        Assert.Equal(new Rect(20f, 0f, 60f, 60f), Slices(100f, 60f, Panel, ImageType.Simple, preserveAspect: true)[0].Destination);
    }
}
