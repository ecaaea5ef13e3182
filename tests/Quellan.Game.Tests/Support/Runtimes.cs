using Quellan.Engine;

namespace Quellan.Game.Tests.Support;

public static class Runtimes
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>A bare runtime with a clean run state, for tests of single components.</summary>
    public static GameRuntime New(int seed = 1)
    {
        Vars.RestartAllVariables();
        Vars.ClearListeners();
        Vars.showUpgrade = false;
        return new GameRuntime(new GameRuntimeOptions { Seed = seed, ThrowComponentExceptions = true });
    }

    public static void Frames(this GameRuntime rt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            rt.Frame(Frame);
        }
    }
}
