/*
 * Works out each axis on its own, so the corners may come in any order and the quad may be turned
 * or mirrored.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Rendering;

/// <summary>The smallest upright box holding a quad's four corners, in target pixels.</summary>
internal static class QuadBounds
{
    public static (Vector2 Min, Vector2 Max) Of(
        in VertexPositionColorTexture a,
        in VertexPositionColorTexture b,
        in VertexPositionColorTexture c,
        in VertexPositionColorTexture d)
    {
        // Corners (4,1), (9,3), (7,8), (2,6) give min (2,1) and max (9,8), neither of them a
        // corner.
        var min = Vector2.Min(Vector2.Min(Corner(a), Corner(b)), Vector2.Min(Corner(c), Corner(d)));
        var max = Vector2.Max(Vector2.Max(Corner(a), Corner(b)), Vector2.Max(Corner(c), Corner(d)));
        return (min, max);
    }

    /// <summary>
    /// Z is dropped, so depth never affects the box.
    /// </summary>
    private static Vector2 Corner(in VertexPositionColorTexture v) => new(v.Position.X, v.Position.Y);
}
