using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// The aim guide: while a person aims, a line on the ground from his marble along the aim; while he
/// builds up the strength, a band across it from where a shot of that strength stops at the lowest of
/// the shot's random factor to where it stops at the highest, and, for a shot that flies before it
/// touches down, its arc and where it lands. Both come from shots rolled ahead of time on this earth
/// from where the marble is (<see cref="ShotForecast"/>), so bowls, rims and slopes count. The
/// settings choose none, the line, or the line and the band.
/// </summary>
public sealed class ShotGuide : Behaviour, ILateUpdatable
{
    /// <summary>The random factor a person's shot is given, lowest and highest.</summary>
    public const float FactorLow = ShotStrength.HumanFactorLow;
    public const float FactorHigh = ShotStrength.HumanFactorHigh;

    /// <summary>
    /// Physics steps of rolls ahead a frame: 0.5 to 1 ms of a frame (see the shot guide bench), and a
    /// band ready some ten frames after the marble stops turning.
    /// </summary>
    public const int StepsPerFrame = 24;

    // Scene units: the line's width, the band's and the landing mark's; all lie just above the earth.
    private const float LineWidth = 0.5f;
    private const float BandWidth = 5f;
    private const float LandWidth = 2.5f;
    private const float Lift = 0.15f;
    private const float MinBand = 1f;

    // A flight shorter than this along the ground is no arc worth showing: a marble held over a hole
    // drops some 5 cm into it.
    private const float MinFlight = 10f;

    public Sprite linha = null!;
    public Sprite faixa = null!;
    public Sprite pouso = null!;

    /// <summary>Dots along the flight of a shot of the strength being built.</summary>
    public Sprite[] arco = [];

    /// <summary>The rolls ahead of time.</summary>
    public ShotForecast previsao = null!;

    /// <summary>The earth's height at (x, z).</summary>
    public Func<float, float, float> chao = static (_, _) => 0f;

    /// <summary>
    /// The line's length, asked for when a line is first laid: it comes from shots rolled in an engine of
    /// their own, which a match nobody aims in never needs.
    /// </summary>
    public Func<float> comprimento = static () => 0f;

    private float? _comprimento;

    /// <summary>The marble a person aims now, or null.</summary>
    public Func<ShooterMarble?> mira = () => null;

    /// <summary>The strength his shot would have if it left now (0 while he is not building one).</summary>
    public Func<float> forca = () => 0f;

    private bool _known;

    /// <summary>Where the band's near and far edges lie from the marble along the aim, in scene units (both 0 while it is not shown).</summary>
    public Vector2 Band { get; private set; }

    /// <summary>Where the landing mark's near and far edges lie, as <see cref="Band"/> (both 0 while it is not shown).</summary>
    public Vector2 Landing { get; private set; }

    /// <summary>The band shown was rolled for this place, this facing and this strength.</summary>
    public bool Ready { get; private set; }

    /// <summary>The band shown takes in shots at the exact ends of the random factor, not only the buckets round them.</summary>
    public bool Exact { get; private set; }

    public void LateUpdate()
    {
        var mode = MatchChoices.Of(Engine.Settings.Current).AimGuide;
        var marble = mode == AimGuide.Off ? null : mira();
        var dir = Vector3.Zero;
        if (marble is not null)
        {
            var f = marble.Transform.Forward;
            dir = new Vector3(f.X, 0f, f.Z);
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;
        }

        var shown = dir != Vector3.Zero;
        var marked = shown && mode == AimGuide.LineAndMark;
        previsao.Follow(marked ? marble : null);
        linha.Visible = shown;
        var strength = marked ? forca() : 0f;
        if (strength <= 0f)
        {
            // A band from an earlier build never shows for a new one.
            _known = false;
        }

        previsao.Advance(StepsPerFrame, strength * FactorLow, strength, strength * FactorHigh);
        var stop = Vector2.Zero;
        var land = Vector2.Zero;
        var exact = false;
        Ready = strength > 0f && previsao.TryBand(strength * FactorLow, strength * FactorHigh, out stop, out land, out exact);
        Exact = Ready && exact;
        if (Ready)
        {
            _known = true;
            Band = new Vector2(stop.X, MathF.Max(stop.X + MinBand, stop.Y));
            Landing = land.Y >= MinFlight ? new Vector2(land.X, MathF.Max(land.X + MinBand, land.Y)) : Vector2.Zero;
        }
        else if (!_known)
        {
            Band = Landing = Vector2.Zero;
        }

        faixa.Visible = shown && strength > 0f && _known;
        pouso.Visible = faixa.Visible && Landing != Vector2.Zero;
        if (!shown)
        {
            HideArc();
            return;
        }

        var p = marble!.Transform.Position;
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        _comprimento ??= comprimento();
        Lay(linha, p, dir, yaw, 0f, _comprimento.Value, LineWidth, tipped: false);
        if (faixa.Visible)
        {
            Lay(faixa, p, dir, yaw, Band.X, Band.Y, BandWidth);
        }

        if (pouso.Visible)
        {
            Lay(pouso, p, dir, yaw, Landing.X, Landing.Y, LandWidth);
            ShowArc(previsao.Arc(strength));
        }
        else
        {
            HideArc();
        }
    }

    /// <summary>The dots spread evenly along the flight, from the marble to where it lands.</summary>
    private void ShowArc(ReadOnlySpan<Vector3> flight)
    {
        if (flight.Length < 2)
        {
            HideArc();
            return;
        }

        for (var i = 0; i < arco.Length; i++)
        {
            var at = (float)(i + 1) * (flight.Length - 1) / arco.Length;
            var k = Math.Min((int)at, flight.Length - 2);
            arco[i].Transform.Position = Vector3.Lerp(flight[k], flight[k + 1], at - k);
            arco[i].Visible = true;
        }
    }

    private void HideArc()
    {
        for (var i = 0; i < arco.Length; i++)
        {
            arco[i].Visible = false;
        }
    }

    /// <summary>
    /// Lays a flat sprite on the earth from <paramref name="from"/> to <paramref name="to"/> along the aim
    /// from <paramref name="marble"/>: tipped to the earth's height at its two ends, or, not
    /// <paramref name="tipped"/>, level with the higher of them, so no part of it sinks under the rim of a hole.
    /// </summary>
    private void Lay(Sprite s, Vector3 marble, Vector3 dir, float yaw, float from, float to, float width, bool tipped = true)
    {
        var near = marble + (dir * from);
        var far = marble + (dir * to);
        var nearY = chao(near.X, near.Z);
        var farY = chao(far.X, far.Z);
        var rise = tipped ? farY - nearY : 0f;
        var y = tipped ? (nearY + farY) / 2f : MathF.Max(nearY, farY);
        var length = MathF.Max(to - from, 1e-3f);
        var centre = (near + far) / 2f;
        s.Transform.Position = new Vector3(centre.X, y + Lift, centre.Z);
        // Flat on the ground, its length along the aim, tipped up or down as the earth rises or falls.
        s.Transform.EulerAngles = new Vector3(90f - (MathF.Atan2(rise, length) * 180f / MathF.PI), yaw, 0f);
        s.Size = new Vector2(width, MathF.Sqrt((length * length) + (rise * rise)));
    }
}
