namespace Quellan.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line written to <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The developer log. Process-wide, because value types such as the scaled number report through it
/// and have no scene to ask. Sinks are called on the writer's thread; a throwing sink is dropped.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                RemoveSink(sink);
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    /// <summary>Replaces every sink, e.g. to silence the console in a headless run.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            _sinks = [.. sinks];
        }
    }
}

/// <summary>Writes info to standard error with a level prefix, so standard output stays machine-readable.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }

        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries)
        {
            _entries.Add((level, message));
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}
