/*
 * Lets an Autoplayer play a headless game and writes its summary to the test output, asserting
 * nothing.
 */
namespace Quellan.Game.Tests;
public sealed class Diag(Xunit.Abstractions.ITestOutputHelper o)
{
    [Fact]
    public void D()
    {
        using var game = new HeadlessGame(1);
        var p = new Autoplayer(game, 1);
        p.Play(200);
        o.WriteLine(p.Summary() + " stalled=" + p.Stalled);
    }
}
