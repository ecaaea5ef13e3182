using System.Numerics;

namespace Quellan.Game.Content;

/// <summary>
/// The panels of a stitched football (a truncated icosahedron) on the unit sphere, turned so a
/// pentagon faces the viewer with a slight tilt, projected orthographically (x right, y down, z towards
/// the viewer). Pentagons are filled; the seams between hexagons are drawn as lines.
/// </summary>
internal static class FootballPattern
{
    private const int Subdivisions = 4;

    public static readonly Vector3[][] Pentagons;
    public static readonly Vector3[][] SeamEdges;

    static FootballPattern()
    {
        var phi = (1f + MathF.Sqrt(5f)) / 2f;
        var ico = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -phi, phi })
            {
                ico.Add(new Vector3(0f, a, b));
                ico.Add(new Vector3(a, b, 0f));
                ico.Add(new Vector3(b, 0f, a));
            }
        }

        var edgeLength = 2f;
        var neighbours = ico.Select(v => ico.Where(n => MathF.Abs(Vector3.Distance(v, n) - edgeLength) < 0.01f).ToList()).ToList();

        // Bring one pentagon to face the viewer, then tilt it a little so the ball looks round, not flat.
        var facing = Vector3.Normalize(ico[0]);
        var toViewer = RotationBetween(facing, Vector3.UnitZ);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.22f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        var turn = tilt * toViewer;
        Vector3 Place(Vector3 p) => Vector3.Transform(Vector3.Normalize(p), turn);

        var pentagons = new List<Vector3[]>();
        for (var i = 0; i < ico.Count; i++)
        {
            var v = ico[i];
            var corners = neighbours[i].Select(n => v + ((n - v) / 3f)).ToList();
            var axis = Vector3.Normalize(v);
            var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var w = Vector3.Cross(axis, u);
            corners.Sort((p, q) => Angle(p, u, w).CompareTo(Angle(q, u, w)));
            pentagons.Add(Subdivide(corners, closed: true).Select(Place).ToArray());
        }

        var seams = new List<Vector3[]>();
        for (var i = 0; i < ico.Count; i++)
        {
            foreach (var n in neighbours[i])
            {
                var j = ico.IndexOf(n);
                if (j < i)
                {
                    continue;
                }

                // The middle third of each icosahedron edge is where two hexagons meet.
                var a = ico[i] + ((n - ico[i]) / 3f);
                var b = ico[i] + ((n - ico[i]) * 2f / 3f);
                seams.Add(Subdivide([a, b], closed: false).Select(Place).ToArray());
            }
        }

        Pentagons = pentagons.ToArray();
        SeamEdges = seams.ToArray();
    }

    private static float Angle(Vector3 p, Vector3 u, Vector3 w) => MathF.Atan2(Vector3.Dot(p, w), Vector3.Dot(p, u));

    // Straight chords are split so that, once pushed onto the sphere, they follow its curve.
    private static List<Vector3> Subdivide(List<Vector3> corners, bool closed)
    {
        var result = new List<Vector3>();
        var count = closed ? corners.Count : corners.Count - 1;
        for (var i = 0; i < count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            for (var k = 0; k < Subdivisions; k++)
            {
                result.Add(Vector3.Lerp(a, b, k / (float)Subdivisions));
            }
        }

        if (!closed)
        {
            result.Add(corners[^1]);
        }

        return result;
    }

    private static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
