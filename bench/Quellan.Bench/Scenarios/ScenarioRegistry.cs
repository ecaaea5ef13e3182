namespace Quellan.Bench.Scenarios;

/// <summary>Every scenario the runner knows, in the order it runs them. Add a new one here.</summary>
public static class ScenarioRegistry
{
    public static IReadOnlyList<IScenario> All { get; } =
    [
        new PhysicsScenario(),
        new CindralScenario(),
        new RenderScenario(),
        new AimingScenario(),
        new SaveScenario(),
        new HeavyScenario(),
        new BalanceScenario(),
    ];
}
