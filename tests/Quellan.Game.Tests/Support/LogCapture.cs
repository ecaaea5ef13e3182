using Quellan.Engine;

namespace Quellan.Game.Tests.Support;

/// <summary>Collects the log lines that start with a prefix while it lives; the log is shared by tests running at the same time.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _prefix;

    public LogCapture(string prefix)
    {
        _prefix = prefix;
        Log.AddSink(this);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (message.StartsWith(_prefix, StringComparison.Ordinal))
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
