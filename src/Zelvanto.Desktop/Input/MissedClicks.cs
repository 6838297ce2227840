namespace Zelvanto.Desktop.Input;

/// <summary>
/// Finds the clicks the window's button state lost: a press and its release both between two polls leave the state
/// up, as if nothing happened. The X server's raw events (<see cref="X11RawButtons"/>) count every press; a press
/// counted there that the window never reported, once its release has come too and one more frame has passed (the
/// two connections may deliver a frame apart), is a lost click, handed back to be played as a press and release.
/// When both sides have been quiet for a moment the tallies start again, so what only one side sees (touch presses
/// have no raw button events, a press outside the window is not counted) never piles up.
/// </summary>
internal sealed class MissedClicks
{
    private const int QuietFramesToForget = 30;
    private int _lastRawPresses, _lastRawReleases;
    private int _presses, _releases, _seen;
    private int _waited, _quiet;

    /// <summary>
    /// Called once a frame after the window's poll: what the window reported for the left button, the raw tallies
    /// since the start, and whether the pointer is over the window. True when a lost click should be played now.
    /// </summary>
    public bool Step(bool windowPressed, bool windowDown, int rawPresses, int rawReleases, bool pointerOverWindow)
    {
        int newPresses = rawPresses - _lastRawPresses, newReleases = rawReleases - _lastRawReleases;
        _lastRawPresses = rawPresses;
        _lastRawReleases = rawReleases;
        if (pointerOverWindow) _presses += newPresses;
        _releases += newReleases;
        if (windowPressed) _seen++;

        bool replay = false;
        if (_presses > _seen && !windowDown && !windowPressed && _releases >= _presses)
        {
            if (++_waited >= 2)
            {
                _waited = 0;
                _seen++;
                replay = true;
            }
        }
        else _waited = 0;

        bool quiet = !replay && !windowPressed && !windowDown && newPresses == 0 && newReleases == 0;
        _quiet = quiet ? _quiet + 1 : 0;
        if (_quiet >= QuietFramesToForget || (_quiet >= 2 && _presses <= _seen)) _presses = _releases = _seen = 0;
        return replay;
    }
}
