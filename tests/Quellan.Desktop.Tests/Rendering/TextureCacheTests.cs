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
}
