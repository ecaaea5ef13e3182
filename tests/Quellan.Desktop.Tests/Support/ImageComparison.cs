using System.Runtime.CompilerServices;
using Quellan.Desktop.Rendering;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.Support;

/// <summary>
/// Compares a rendered picture with a committed golden PNG. A pixel differs when any channel is off by
/// more than <see cref="ChannelTolerance"/>; the picture matches while few enough pixels differ, which
/// absorbs small rasteriser changes but not a moved, missing or recoloured sprite. On a mismatch the
/// picture and a diff image (differing pixels in red over a dimmed copy) are written beside the tests.
/// Set QUELLAN_UPDATE_GOLDEN=1 to write the pictures as the new goldens instead.
/// </summary>
public static class ImageComparison
{
    public const int ChannelTolerance = 24;

    /// <summary>Fraction of pixels that may differ.</summary>
    public const double PixelTolerance = 0.002;

    public static void AssertMatchesGolden(Image actual, string goldenName, [CallerFilePath] string callerFile = "")
    {
        var sourceGolden = Path.Combine(FindTestsRoot(callerFile), "Golden", goldenName);
        if (Environment.GetEnvironmentVariable("QUELLAN_UPDATE_GOLDEN") == "1")
        {
            GraphicsThread.Run(d => PngFiles.Save(d.Device, actual, sourceGolden));
            return;
        }

        var goldenPath = Path.Combine(AppContext.BaseDirectory, "Golden", goldenName);
        Assert.True(File.Exists(goldenPath), $"No golden image {goldenPath}; run with QUELLAN_UPDATE_GOLDEN=1 to make it.");
        var golden = GraphicsThread.Run(d => PngFiles.Load(d.Device, goldenPath));
        Assert.True(
            golden.Width == actual.Width && golden.Height == actual.Height,
            $"Size {actual.Width} × {actual.Height}, golden {golden.Width} × {golden.Height}.");

        var (differing, diff) = Compare(actual, golden);
        var allowed = (int)(PixelTolerance * actual.Width * actual.Height);
        if (differing <= allowed)
        {
            return;
        }

        var failures = Path.Combine(AppContext.BaseDirectory, "render-failures");
        var stem = Path.GetFileNameWithoutExtension(goldenName);
        var actualPath = Path.Combine(failures, stem + ".actual.png");
        var diffPath = Path.Combine(failures, stem + ".diff.png");
        GraphicsThread.Run(d =>
        {
            PngFiles.Save(d.Device, actual, actualPath);
            PngFiles.Save(d.Device, diff, diffPath);
        });
        Assert.Fail($"{differing} pixels differ from {goldenName} (at most {allowed} may). Picture: {actualPath}; diff: {diffPath}.");
    }

    public static (int Differing, Image Diff) Compare(Image actual, Image expected)
    {
        var diff = new Image("diff", actual.Width, actual.Height);
        var a = actual.Pixels;
        var b = expected.Pixels;
        var d = diff.Pixels;
        var differing = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var off = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (off > ChannelTolerance)
            {
                differing++;
                (d[i], d[i + 1], d[i + 2]) = ((byte)255, (byte)0, (byte)0);
            }
            else
            {
                (d[i], d[i + 1], d[i + 2]) = ((byte)(b[i] / 4), (byte)(b[i + 1] / 4), (byte)(b[i + 2] / 4));
            }

            d[i + 3] = 255;
        }

        return (differing, diff);
    }

    private static string FindTestsRoot(string callerFile)
    {
        for (var dir = Path.GetDirectoryName(callerFile); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Quellan.Desktop.Tests.csproj")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException($"No test project above {callerFile}.");
    }
}
