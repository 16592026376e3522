namespace Marbles.Platform.Input;

/// <summary>
/// The mouse button as the game sees it, one state a frame. A window that reads the button once a
/// frame misses a press and release that both come between two frames (a touchpad tap, a click
/// sent by a tool): a host that also hears each press and release as it happens passes them here,
/// and every one of them is then reported in order, one frame each. Without such events the
/// button's state read each frame is all there is.
/// </summary>
public sealed class ClickLatch
{
    // A few clicks' worth; more between two frames are not a person's clicks.
    private const int MaxWaiting = 8;

    private readonly bool[] _waiting = new bool[MaxWaiting];
    private int _first;
    private int _count;
    private bool _reported;

    /// <summary>The button went down (true) or up (false), as it happened, in order.</summary>
    public void Heard(bool down)
    {
        var last = _count > 0 ? _waiting[(_first + _count - 1) % MaxWaiting] : _reported;
        if (down == last || _count == MaxWaiting)
        {
            return;
        }

        _waiting[(_first + _count) % MaxWaiting] = down;
        _count++;
    }

    /// <summary>The state to report this frame: the oldest change not yet reported, else the button as read now.</summary>
    public bool Next(bool downNow)
    {
        if (_count > 0)
        {
            _reported = _waiting[_first];
            _first = (_first + 1) % MaxWaiting;
            _count--;
        }
        else
        {
            _reported = downNow;
        }

        return _reported;
    }
}
