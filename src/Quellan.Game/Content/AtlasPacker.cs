namespace Quellan.Game.Content;

/// <summary>
/// Shelf packing of sprite rectangles into as few pages as fit, tallest first. Every rectangle keeps a
/// transparent gutter so filtering never samples a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int PageWidth = 2048;
    public const int MaxPageHeight = 2048;
    public const int Gutter = 2;

    public readonly record struct Placement(int Page, int X, int Y);

    /// <returns>One placement per size, in input order, and the height each page needs.</returns>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        // Tallest first, then widest, equal sizes in input order. A plain sort over indices: this runs at
        // every start, and the generic query it replaces was compiled on the spot each time.
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            var byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            var byWidth = sizes[b].Width.CompareTo(sizes[a].Width);
            return byHeight != 0 ? byHeight : byWidth != 0 ? byWidth : a.CompareTo(b);
        });

        var placements = new Placement[sizes.Count];
        var heights = new List<int> { 0 };
        int page = 0, x = Gutter, shelfY = Gutter, shelfHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + (2 * Gutter) > PageWidth || h + (2 * Gutter) > MaxPageHeight)
            {
                throw new ArgumentException($"Sprite of {w}x{h} does not fit an atlas page.", nameof(sizes));
            }

            if (x + w + Gutter > PageWidth)
            {
                shelfY += shelfHeight + Gutter;
                x = Gutter;
                shelfHeight = 0;
            }

            if (shelfY + h + Gutter > MaxPageHeight)
            {
                page++;
                heights.Add(0);
                x = Gutter;
                shelfY = Gutter;
                shelfHeight = 0;
            }

            placements[i] = new Placement(page, x, shelfY);
            x += w + Gutter;
            shelfHeight = Math.Max(shelfHeight, h);
            heights[page] = Math.Max(heights[page], shelfY + h + Gutter);
        }

        return (placements, heights);
    }
}
