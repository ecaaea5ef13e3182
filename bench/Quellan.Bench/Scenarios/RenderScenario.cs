using Quellan.Bench.Benchmarks;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// The desktop renderer drawing 300 balls and 56 numbered bricks offscreen. It must run on the thread that
/// owns graphics in this process, so it is the only scenario that opens a device.
/// </summary>
public sealed class RenderScenario : IScenario
{
    public string Name => "render";

    public void Run(bool quick, TextWriter output) => new RenderBenchmark().Run(output, frames: quick ? 300 : 1200);
}
