using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// A ring of light round the hole the turn's player must reach next, in his marble's colour and
/// gently pulsing, so the target reads from the start line (where the eye is a few centimetres off the
/// earth and a hole is a thin line); none while the turn has no hole to reach (the PAPA hunts marbles)
/// or the match is over.
/// </summary>
public sealed class TargetRing : GameBehaviour, ILateUpdatable
{
    private const float PulsesPerSecond = 0.8f;
    private const float PulseDepth = 0.35f;

    /// <summary>The ring's parts, children of this object, which is moved to the target hole each frame.</summary>
    public MeshRenderer[] partes = [];

    /// <summary>Where the ring lies round each hole, hole 1 first.</summary>
    public Vector3[] buracos = [];

    /// <summary>The turn's target hole (1 to <see cref="buracos"/>' length), anything else for none.</summary>
    public Func<int> buracoAlvo = () => 0;

    /// <summary>The turn's shooter marble: its colour lights the ring.</summary>
    public Func<Transform?> vez = () => null;

    public void LateUpdate()
    {
        // PERF: only the picture reads what this does.
        if (!Engine.Render.Watched)
        {
            return;
        }

        var hole = buracoAlvo();
        var shooter = vez();
        var shown = !Global.gameOver && hole >= 1 && hole <= buracos.Length && shooter is not null;
        for (var i = 0; i < partes.Length; i++)
        {
            partes[i].Visible = shown;
        }

        if (!shown)
        {
            return;
        }

        Transform.Position = buracos[hole - 1];
        var c = MarbleColour.Of(shooter!.Object);
        // A light: the colour at full brightness, breathing a little.
        var brightest = MathF.Max(0.05f, MathF.Max(c.R, MathF.Max(c.G, c.B)));
        var glow = 1f - (PulseDepth * 0.5f * (1f + MathF.Sin((float)(Time.Time * 2.0 * Math.PI * PulsesPerSecond))));
        var light = new Color(c.R / brightest * glow, c.G / brightest * glow, c.B / brightest * glow);
        for (var i = 0; i < partes.Length; i++)
        {
            partes[i].Material.Color = light with { A = partes[i].Material.Color.A };
        }
    }
}
