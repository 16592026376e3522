namespace Marbles.Match;

/// <summary>
/// One aim axis driven by keys as an analogue stick is driven by a thumb: held, it grows from nothing to
/// the whole step within <see cref="RampSeconds"/>; let go or reversed, it starts again from nothing. A
/// stick's own reading goes through as it is.
/// </summary>
public struct AimRamp
{
    /// <summary>How long a held key takes to reach the full rate.</summary>
    public const float RampSeconds = 0.3f;

    private float _level;
    private float _sign;

    /// <summary>The axis value to turn by this frame, from the raw axis and whether keys give it.</summary>
    public float Advance(float raw, bool keys, float deltaTime)
    {
        if (!keys || raw == 0f)
        {
            _level = 0f;
            _sign = 0f;
            return keys ? 0f : raw;
        }

        var sign = MathF.Sign(raw);
        if (sign != _sign)
        {
            _level = 0f;
            _sign = sign;
        }

        _level = MathF.Min(MathF.Abs(raw), _level + (deltaTime / RampSeconds));
        return sign * _level;
    }
}
