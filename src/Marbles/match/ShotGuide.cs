using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Scenes;

namespace Marbles.Match;

/// <summary>
/// The aim guide: while a person aims, a line on the ground from his marble along the aim; while he
/// builds up the strength, a band across it from where a shot of that strength stops on flat ground at
/// the lowest of the shot's random factor to where it stops at the highest. The settings choose none,
/// the line, or the line and the band.
/// </summary>
public sealed class ShotGuide : Behaviour, ILateUpdatable
{
    /// <summary>The random factor a person's shot is given, lowest and highest.</summary>
    public const float FactorLow = ShotStrength.HumanFactorLow;
    public const float FactorHigh = ShotStrength.HumanFactorHigh;

    // Scene units: the line's width and the band's width; both lie just above the earth.
    private const float LineWidth = 0.5f;
    private const float BandWidth = 5f;
    private const float Lift = 0.15f;
    private const float MinBand = 1f;

    public Sprite linha = null!;
    public Sprite faixa = null!;

    /// <summary>How far shots roll on this earth.</summary>
    public ShotReach alcance = null!;

    /// <summary>The earth's height.</summary>
    public float alturaChao;

    /// <summary>The line's length.</summary>
    public float comprimento;

    /// <summary>The marble a person aims now, or null.</summary>
    public Func<Transform?> mira = () => null;

    /// <summary>The strength his shot would have if it left now (0 while he is not building one).</summary>
    public Func<float> forca = () => 0f;

    /// <summary>Where the band's near and far edges lie from the marble, in scene units (both 0 while it is not shown).</summary>
    public Vector2 Band { get; private set; }

    public void LateUpdate()
    {
        var mode = MatchChoices.Of(Engine.Settings.Current).AimGuide;
        var marble = mode == AimGuide.Off ? null : mira();
        var dir = Vector3.Zero;
        if (marble is not null)
        {
            var f = marble.Forward;
            dir = new Vector3(f.X, 0f, f.Z);
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;
        }

        var shown = dir != Vector3.Zero;
        linha.Visible = shown;
        var strength = shown && mode == AimGuide.LineAndMark ? forca() : 0f;
        faixa.Visible = strength > 0f;
        Band = Vector2.Zero;
        if (!shown)
        {
            return;
        }

        var p = marble!.Position;
        var start = new Vector3(p.X, alturaChao + Lift, p.Z);
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        Lay(linha, start, dir, yaw, 0f, comprimento, LineWidth);
        if (faixa.Visible)
        {
            var near = alcance.Distance(strength * FactorLow);
            var far = MathF.Max(near + MinBand, alcance.Distance(strength * FactorHigh));
            Band = new Vector2(near, far);
            Lay(faixa, start, dir, yaw, near, far, BandWidth);
        }
    }

    /// <summary>Lays a flat sprite on the earth from <paramref name="from"/> to <paramref name="to"/> along the aim.</summary>
    private static void Lay(Sprite s, Vector3 start, Vector3 dir, float yaw, float from, float to, float width)
    {
        s.Transform.Position = start + (dir * ((from + to) / 2f));
        // Flat on the ground, its length along the aim.
        s.Transform.EulerAngles = new Vector3(90f, yaw, 0f);
        s.Size = new Vector2(width, to - from);
    }
}
