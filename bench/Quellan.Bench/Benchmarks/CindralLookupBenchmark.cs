using System.Diagnostics;
using System.Globalization;
using CindralSystem;
using Quellan.Engine;

namespace Quellan.Bench.Benchmarks;

/// <summary>
/// Time per unit lookup over the default table, beside a plain scan of the same table, printed as
/// <c>scenario=cindral ns_per_lookup=… linear_ns=…</c>. Runs in under a second.
/// </summary>
public static class CindralLookupBenchmark
{
    private const int SampleSize = 4096;
    private const long IndexedBudgetMs = 400;
    private const long LinearBudgetMs = 300;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var previous = DataAssets.Current;
        var assets = new DataAssets();
        assets.RegisterAsset("Default", new CindralSettingsSO());
        DataAssets.Current = assets;
        try
        {
            var table = CindralSettingsSO.Types;
            var scan = new List<string>(table);
            var keys = Sample(table);

            var indexed = NanosecondsPerLookup(keys, IndexedBudgetMs, IndexedPass);
            var linear = NanosecondsPerLookup(keys, LinearBudgetMs, k => LinearPass(k, scan));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"scenario=cindral ns_per_lookup={indexed:F1} linear_ns={linear:F1}"));
        }
        finally
        {
            DataAssets.Current = previous;
        }
    }

    // Units spread over the whole table, "" to "zzz", as fresh strings the way loaded data holds them.
    private static string[] Sample(IReadOnlyList<string> table)
    {
        var keys = new string[SampleSize];
        for (var i = 0; i < keys.Length; i++)
        {
            var unit = i == 0 ? table[0] : i == 1 ? table[^1] : table[(int)((i * 7919L) % table.Count)];
            keys[i] = new string(unit.AsSpan());
        }

        return keys;
    }

    // The first half of the budget is warm-up, so the code is measured after the JIT has optimised it.
    private static double NanosecondsPerLookup(string[] keys, long budgetMs, Func<string[], long> pass)
    {
        var check = 0L;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < budgetMs / 2)
        {
            check += pass(keys);
        }

        long lookups = 0;
        clock.Restart();
        do
        {
            check += pass(keys);
            lookups += keys.Length;
        }
        while (clock.ElapsedMilliseconds < budgetMs / 2);

        clock.Stop();
        GC.KeepAlive(check);
        return clock.Elapsed.TotalNanoseconds / lookups;
    }

    private static long IndexedPass(string[] keys)
    {
        var sum = 0L;
        foreach (var key in keys)
        {
            sum += CindralSettingsSO.GetTypeIndex(key);
        }

        return sum;
    }

    private static long LinearPass(string[] keys, List<string> scan)
    {
        var sum = 0L;
        foreach (var key in keys)
        {
            sum += scan.IndexOf(key);
        }

        return sum;
    }
}
