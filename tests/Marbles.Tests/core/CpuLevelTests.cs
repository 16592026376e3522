/*
 * Plays the same seeded match once at Normal and once at the level under test, then compares the
 * first error each CPU makes, so the level is the one thing that differs between the two numbers.
 * FirstBulicaAimError reads the drawn number itself, while FirstRingYawError measures the error
 * from the way the marble faces. The other tests call the strength arithmetic directly, check how
 * the simulate options read or refuse --levels, and check that the JSON of a simulated match names
 * the level of each seat.
 */
using System.Numerics;
using System.Text.Json;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.RingTaw;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Core;

/// <summary>
/// A CPU seat's level widens or narrows the very numbers Normal draws: the same seed gives the same
/// shot, its errors scaled, and Normal is untouched.
/// </summary>
public sealed class CpuLevelTests
{
    [Theory]
    [InlineData(CpuLevel.Easy, 1.7f)]
    [InlineData(CpuLevel.Normal, 1f)]
    [InlineData(CpuLevel.Hard, 0.35f)]
    public void The_first_aim_error_of_a_bulica_cpu_is_normals_scaled_by_its_level(CpuLevel level, float scale)
    {
        var normal = FirstBulicaAimError(CpuLevel.Normal);
        // An error of zero would equal its scaled self at any level and prove nothing.
        Assert.NotEqual(0f, normal);
        Assert.Equal(normal * scale, FirstBulicaAimError(level), 3);
    }

    [Theory]
    [InlineData(CpuLevel.Easy, 2.5f)]
    [InlineData(CpuLevel.Normal, 1f)]
    [InlineData(CpuLevel.Hard, 0.35f)]
    public void The_first_yaw_error_of_a_ring_cpu_is_normals_scaled_by_its_level(CpuLevel level, float scale)
    {
        var normal = FirstRingYawError(CpuLevel.Normal);
        // An error of 0.1 degrees scaled by 0.35 is 0.035, still apart from 0.1 at the two
        // decimals compared below; a much smaller draw would hide the scale.
        Assert.True(MathF.Abs(normal) > 0.1f, "the seed draws an error to scale");
        Assert.Equal(normal * scale, FirstRingYawError(level), 2);
    }

    /// <summary>
    /// Normal gives back the drawn number as it is. The Easy and Hard rows all fit 1.1 + 0.35 ×
    /// (drawn − 1.1): 0.9 gives 1.1 − 0.07 = 1.03, 1.3 gives 1.1 + 0.07 = 1.17, and 1.1 stays where
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(CpuLevel.Normal, tiposDeJogos.Bulica3, 0.9f, 0.9f)]
    [InlineData(CpuLevel.Normal, tiposDeJogos.RingTaw, 1.2345f, 1.2345f)]
    [InlineData(CpuLevel.Easy, tiposDeJogos.Bulica3, 0.9f, 1.03f)]
    [InlineData(CpuLevel.Easy, tiposDeJogos.Bulica3, 1.3f, 1.17f)]
    [InlineData(CpuLevel.Easy, tiposDeJogos.RingTaw, 0.9f, 1.03f)]
    [InlineData(CpuLevel.Hard, tiposDeJogos.Bulica3, 0.9f, 1.03f)]
    [InlineData(CpuLevel.Hard, tiposDeJogos.RingTaw, 1.1f, 1.1f)]
    public void The_strength_factor_moves_about_its_centre(CpuLevel level, tiposDeJogos game, float drawn, float expected) =>
        Assert.Equal(expected, CpuSkill.StrengthFactor(level, game, drawn), 4);

    /// <summary>
    /// Seats the list does not reach play at Normal: "normal,hard" sets seats 1 and 2 and leaves 3
    /// and 4 at the default.
    /// </summary>
    [Theory]
    [InlineData("easy", new[] { CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal })]
    [InlineData("hard,easy,normal,hard", new[] { CpuLevel.Hard, CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard })]
    [InlineData("normal,hard", new[] { CpuLevel.Normal, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Normal })]
    public void Simulate_reads_a_level_for_each_seat_from_seat_1(string value, CpuLevel[] expected) =>
        Assert.Equal(expected, SimulateOptions.Table.Parse(["--game", "bulica", "--players", "4", "--levels", value], new SimulateOptions()).SeatLevels());

    /// <summary>
    /// An empty entry between two commas is refused, not read as Normal, and the list may be no
    /// longer than the match has seats, which is two for the ring.
    /// </summary>
    [Theory]
    [InlineData("--levels needs levels", "bulica", "")]
    [InlineData("--levels takes easy or normal or hard, not ''", "bulica", "easy,,hard")]
    [InlineData("--levels takes easy or normal or hard, not 'Expert'", "bulica", "Expert")]
    [InlineData("--levels names at most four seats, not 5", "bulica", "easy,easy,easy,easy,easy")]
    [InlineData("--levels names 3 seats for a match of 2", "ring", "easy,easy,hard")]
    public void Simulate_refuses_levels_it_cannot_use(string message, string game, string value)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => SimulateOptions.Table.Parse(["--game", game, "--levels", value], new SimulateOptions()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_reports_every_seats_level()
    {
        using var scope = new GameStateScope();
        using var bulica = JsonDocument.Parse(SimulateCommand.PlayBulica(3, 7, [CpuLevel.Hard, CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Normal]));
        using var ring = JsonDocument.Parse(SimulateCommand.PlayRing(7, [CpuLevel.Easy, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Normal]));

        // Four levels go in each time, but only the seats that played are reported: three here,
        // two in the ring.
        Assert.Equal(["hard", "easy", "normal"], Levels(bulica));
        Assert.Equal(["easy", "hard"], Levels(ring));
    }

    private static string[] Levels(JsonDocument line)
    {
        var seats = line.RootElement.GetProperty("seats").EnumerateArray().ToArray();
        // Sorted by seat number, so the expected lists hold whatever order the seats have in the
        // JSON.
        return seats.OrderBy(s => s.GetProperty("seat").GetInt32()).Select(s => s.GetProperty("level").GetString()!).ToArray();
    }

    /// <summary>The aim error the first CPU draws for its dispute throw.</summary>
    private static float FirstBulicaAimError(CpuLevel level)
    {
        var rig = new BulicaRig([true, true], seed: 3, level: level);
        var cpu = rig.Current.cpuBulica;
        // The error is read once the CPU has reached Jogando; the wait gives up after ten seconds'
        // worth of frames.
        rig.Host.RunUntil(() => cpu.cpuStatus == sc_CpuBlica3._cpuStatus.Jogando, 10 * BulicaRig.Fps, "the first CPU aims");
        return cpu.rnd;
    }

    /// <summary>Degrees from the way to the first CPU's target to where its marble faces, seen from above.</summary>
    private static float FirstRingYawError(CpuLevel level)
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed: 3, level: level);
        var cpu = rig.Current.GetComponent<sc_CpuCirculo1>()!;
        var ball = rig.Current.minhaBola.Transform;
        // No frame is run first: the rig already hands over a CPU with a target and a marble
        // turned towards it, error included.
        var way = cpu.Alvo!.Transform.Position - ball.Position;
        var facing = ball.Forward;
        return Yaw(facing) - Yaw(way);
    }

    /// <summary>
    /// Height is ignored: 0 degrees looks along +Z and 90 along +X.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
