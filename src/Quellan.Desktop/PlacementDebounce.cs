namespace Quellan.Desktop;

/// <summary>
/// When to save the window's placement while the game runs: once it has stayed the same for a while after
/// a change, so a drag or a resize is written once, at its end, and a crash later still keeps it.
/// </summary>
internal sealed class PlacementDebounce(long settleMilliseconds)
{
    /// <summary>How long the window must stay still before its placement is saved.</summary>
    public const long DefaultSettleMilliseconds = 1000;

    private WindowPlacement? _seen;
    private WindowPlacement? _saved;
    private long _seenSince;

    public PlacementDebounce()
        : this(DefaultSettleMilliseconds)
    {
    }

    /// <summary>Whether <paramref name="now"/>, seen at <paramref name="milliseconds"/>, is new, still for long enough and not yet saved.</summary>
    public bool ShouldSave(WindowPlacement now, long milliseconds)
    {
        if (_seen != now)
        {
            _seen = now;
            _seenSince = milliseconds;
            return false;
        }

        return _saved != now && milliseconds - _seenSince >= settleMilliseconds;
    }

    /// <summary>Notes a placement that was saved, by this or at a full-screen toggle.</summary>
    public void Saved(WindowPlacement placement)
    {
        _saved = placement;
        _seen = placement;
    }
}
