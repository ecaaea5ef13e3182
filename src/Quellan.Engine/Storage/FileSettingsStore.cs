namespace Quellan.Engine.Storage;

/// <summary>
/// Settings kept in DIR/settings.json.
/// <para>
/// Reads and writes go to an in-memory copy, so the game thread never waits for the disk. A change marks
/// the store dirty and wakes one background writer, which waits out the write interval (so a burst of
/// counter updates becomes one write, and at most about one write a second happens), snapshots the copy
/// under the lock, and serializes and saves the snapshot off the game thread. Snapshotting a few dozen
/// keys under the lock is far cheaper than holding the lock across serialization or disk I/O.
/// </para>
/// <para>
/// <see cref="Flush"/> saves synchronously on the caller's thread, for the moments that must not be lost
/// (a saved run, exit); <see cref="Dispose"/> stops the writer and flushes. Only one save runs at a time,
/// and a save whose snapshot is already on disk is skipped. A failed save is logged once, shown through
/// <see cref="SaveFailure"/> until a save succeeds, and retried; the changes stay in memory meanwhile and the
/// file on disk keeps the last good save. A hard kill loses at most the changes of the last write interval.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>How long the writer gathers changes before saving them.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(1);

    private readonly object _gate = new(); // guards _values, _version, _wakePending, _disposed
    private readonly object _saveGate = new(); // one save at a time; guards _savedVersion
    private readonly SettingsFile _file;
    private readonly MemorySettingsStore _values;
    private readonly Func<CancellationToken, Task> _coalesceDelay;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _writer;
    private long _version;
    private long _savedVersion;
    private bool _wakePending;
    private bool _disposed;
    private int _writeCount;
    private int _failedSaves;
    private SaveFailure? _failure; // written under _saveGate

    /// <summary>Opens the store in <paramref name="directory"/>, creating the directory when missing.</summary>
    public FileSettingsStore(string directory)
        : this(directory, ct => Task.Delay(WriteInterval, ct))
    {
    }

    /// <summary>Tests pass a delay they release by hand, to see coalescing without waiting on a clock.</summary>
    internal FileSettingsStore(string directory, Func<CancellationToken, Task> coalesceDelay)
    {
        _file = new SettingsFile(directory);
        _values = _file.Load(out var recovery);
        Recovery = recovery;
        _coalesceDelay = coalesceDelay;
        _writer = Task.Run(WriteLoopAsync);
    }

    public SettingsRecovery? Recovery { get; }

    /// <summary>Saves that reached the disk, background and flushed.</summary>
    internal int WriteCount => Volatile.Read(ref _writeCount);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.GetInt(key, defaultValue);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.SetInt(key, value);
            MarkDirty();
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _values.GetFloat(key, defaultValue);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.SetFloat(key, value);
            MarkDirty();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.GetString(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.SetString(key, value);
            MarkDirty();
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.HasKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.DeleteKey(key);
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.DeleteAll();
            MarkDirty();
        }
    }

    public SaveFailure? SaveFailure => Volatile.Read(ref _failure);

    public int FailedSaves => Volatile.Read(ref _failedSaves);

    /// <summary>Saves now if anything changed since the last save; false when the disk refused (logged, not thrown).</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
        }

        return SaveNow();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _stop.Cancel();
        _writer.Wait();
        SaveNow();
        _stop.Dispose();
        _wake.Dispose();
    }

    private bool SaveNow()
    {
        if (TrySave())
        {
            return true;
        }

        Interlocked.Increment(ref _failedSaves);
        return false;
    }

    private async Task WriteLoopAsync()
    {
        var stop = _stop.Token;
        try
        {
            while (true)
            {
                await _wake.WaitAsync(stop).ConfigureAwait(false);
                lock (_gate)
                {
                    _wakePending = false;
                }

                await _coalesceDelay(stop).ConfigureAwait(false);
                if (!TrySave())
                {
                    lock (_gate)
                    {
                        Wake();
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed: the final save is Dispose's.
        }
    }

    /// <summary>Saves the current values unless they are already on disk; false when the disk refused.</summary>
    private bool TrySave()
    {
        lock (_saveGate)
        {
            MemorySettingsStore snapshot;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion)
                {
                    return true;
                }

                snapshot = _values.Clone();
                version = _version;
            }

            try
            {
                _file.Save(SettingsJson.Serialize(snapshot));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed(SaveFailure.Of(e));
                return false;
            }

            _savedVersion = version;
            Interlocked.Increment(ref _writeCount);
            if (_failure is not null)
            {
                Log.Info($"Settings saved to {_file.FilePath} again.");
                Volatile.Write(ref _failure, null);
            }

            return true;
        }
    }

    /// <summary>Logs a failure when it starts or its reason changes: the writer retries every second, and one line per retry would bury the log.</summary>
    private void Failed(SaveFailure failure)
    {
        if (_failure?.Message != failure.Message)
        {
            Log.Error($"Settings could not be saved to {_file.FilePath}: {failure.Message}");
        }

        Volatile.Write(ref _failure, failure);
    }

    private void MarkDirty()
    {
        _version++;
        Wake();
    }

    private void Wake()
    {
        if (!_wakePending)
        {
            _wakePending = true;
            _wake.Release();
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
