namespace Marbles.Platform.Input;

/// <summary>
/// The keys as the game sees them, one state a frame, none lost: a window that reads the keys once a
/// frame misses a key pressed and let go between two frames (quick typing, a key sent by a tool). A
/// host that also hears each press as it happens passes it here; the key is then held for a frame and
/// let go the next, each press in turn, as <see cref="ClickLatch"/> does for the mouse button.
/// </summary>
public sealed class KeyLatch
{
    private readonly ClickLatch[] _keys = new ClickLatch[Enum.GetValues<Key>().Length];

    public KeyLatch()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = new ClickLatch();
        }
    }

    /// <summary>The key went down, as it happened; if it was down already it went up in between.</summary>
    public void Pressed(Key key)
    {
        var latch = _keys[(int)key];
        latch.Heard(false);
        latch.Heard(true);
    }

    /// <summary>The key's state to report this frame, given whether it is down as read now.</summary>
    public bool Next(Key key, bool downNow)
    {
        var latch = _keys[(int)key];
        if (!downNow)
        {
            // Up now: whatever presses were heard, it was let go after the last of them.
            latch.Heard(false);
        }

        return latch.Next(downNow);
    }
}
