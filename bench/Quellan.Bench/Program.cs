using System.Globalization;
using Quellan.Bench;
using Quellan.Bench.Scenarios;

// Runs the registered scenarios: every one, or the one named by --scenario; --quick keeps it short;
// --workers N compares the engine's split loops on N worker threads with none; --whole-frames draws every
// frame whole, as the renderer does when it keeps no frame.
var quick = false;
string? only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quick":
            quick = true;
            break;
        case "--scenario" when i + 1 < args.Length:
            only = args[++i];
            break;
        case "--workers" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var workers):
            BenchSwitches.Workers = workers;
            i++;
            break;
        case "--whole-frames":
            BenchSwitches.RetainFrames = false;
            break;
        default:
            Console.Error.WriteLine("usage: Quellan.Bench [--quick] [--scenario NAME] [--workers N] [--whole-frames]");
            return 2;
    }
}

var scenarios = ScenarioRegistry.All.Where(s => only is null || s.Name == only).ToList();
if (scenarios.Count == 0)
{
    Console.Error.WriteLine($"no scenario named '{only}'; known: {string.Join(", ", ScenarioRegistry.All.Select(s => s.Name))}");
    return 2;
}

foreach (var scenario in scenarios)
{
    scenario.Run(quick, Console.Out);
}

return 0;
