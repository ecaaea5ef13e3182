using Quellan.Desktop.Rendering;

namespace Quellan.Desktop.Tests.Rendering;

public class TextureCacheTests
{
    [Fact]
    public void Premultiplying_rounds_every_alpha_and_overwrites_what_the_buffer_held()
    {
        // Every alpha, clear and opaque included, under colours at both ends and between; runs of clear
        // and of opaque texels, and one texel past the last whole block of four.
        byte[] channels = [0, 1, 77, 128, 200, 254, 255];
        var source = new List<byte>();
        for (var a = 0; a < 256; a++)
        {
            foreach (var c in channels)
            {
                source.AddRange([c, (byte)(255 - c), (byte)(c / 2), (byte)a]);
            }
        }

        source.AddRange([200, 100, 50, 128]);

        var target = Enumerable.Repeat((byte)0xAB, source.Count).ToArray();
        TextureCache.Premultiply(source.ToArray(), target);

        for (var i = 0; i < source.Count; i += 4)
        {
            var a = source[i + 3];
            byte[] expected =
            [
                (byte)(((source[i] * a) + 127) / 255), (byte)(((source[i + 1] * a) + 127) / 255),
                (byte)(((source[i + 2] * a) + 127) / 255), a,
            ];
            Assert.Equal(expected, target[i..(i + 4)]);
        }
    }

    [Theory]
    // An 8 x 8 sprite at (2, 2) of a 12 x 12 image; the texels set are (x, y) pairs.
    [InlineData(new[] { 5, 5 }, 4, 4, 3, 3)] // one texel: it and a ring of one around it
    [InlineData(new[] { 3, 4, 6, 7 }, 2, 3, 6, 6)] // two texels: the box over both, grown by one
    [InlineData(new[] { 2, 2, 9, 9 }, 2, 2, 8, 8)] // at the sprite's corners: the growth stops at its edges
    [InlineData(new[] { 0, 0, 11, 11 }, 0, 0, 0, 0)] // only outside the sprite: nothing to draw
    [InlineData(new int[0], 0, 0, 0, 0)] // all clear
    public void The_covered_part_of_a_sprite_is_its_texels_that_are_not_clear_grown_by_one_and_kept_inside_it(
        int[] set, int x, int y, int width, int height)
    {
        var image = new Quellan.Engine.Rendering.Image("art", 12, 12);
        for (var i = 0; i < set.Length; i += 2)
        {
            image.SetPixel(set[i], set[i + 1], Quellan.Engine.Color.White.WithAlpha(0.01f));
        }

        var part = TextureCache.Covered(image, new Microsoft.Xna.Framework.Rectangle(2, 2, 8, 8));

        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(x, y, width, height), part);
    }
}
