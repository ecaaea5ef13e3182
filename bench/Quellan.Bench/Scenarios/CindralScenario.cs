using Quellan.Bench.Benchmarks;

namespace Quellan.Bench.Scenarios;

/// <summary>Unit-table lookups over units from "" to "zzz", beside a plain scan of the same table.</summary>
public sealed class CindralScenario : IScenario
{
    public string Name => "cindral";

    public void Run(bool quick, TextWriter output) => CindralLookupBenchmark.Run(output);
}
