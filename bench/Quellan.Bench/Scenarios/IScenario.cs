namespace Quellan.Bench.Scenarios;

/// <summary>One measured situation. Prints a single line: <c>scenario=&lt;name&gt; key=value ...</c>.</summary>
public interface IScenario
{
    string Name { get; }

    /// <param name="quick">Fewer rounds, so every scenario together stays well under a minute.</param>
    void Run(bool quick, TextWriter output);
}
