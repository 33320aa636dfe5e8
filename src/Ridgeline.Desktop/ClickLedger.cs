namespace Ridgeline.Desktop;

/// <summary>
/// Sets the window library's view of the left button against the releases the X server
/// reported (<see cref="X11ClickWatch"/>), poll by poll, and tells how many clicks the library
/// never showed. The two connections are read a moment apart, so either may be a poll ahead: a
/// release is only called missed once the library has been up for two polls without its own.
/// </summary>
internal sealed class ClickLedger
{
    int _balance, _upPolls;
    bool _wasDown;

    /// <summary>One poll: whether the library reads the button down, and the server's releases since the last poll. Returns the clicks missed.</summary>
    public int Poll(bool down, int releases)
    {
        if (_wasDown && !down) _balance--;
        _wasDown = down;
        _balance += releases;
        if (down || _balance == 0)
        {
            _upPolls = 0;
            return 0;
        }
        if (++_upPolls < 2) return 0;
        _upPolls = 0;
        // A release the library saw and the server's count did not (the pointer left the window
        // as it came up) is forgotten rather than held against the next quick click.
        int missed = Math.Max(0, _balance);
        _balance = 0;
        return missed;
    }
}
