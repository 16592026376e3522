using Marbles.Bulica;
using Marbles.Match;
using Marbles.RingTaw;

namespace Marbles.Tests.Architecture;

/// <summary>
/// A seat's state in a match has one writer: the marbles report what a shot did and the game's rules
/// change the seat; a CPU only aims and shoots. Read from the compiled game.
/// </summary>
public sealed class SeatWriterTests
{
    public static TheoryData<Type> Reporters =>
    [
        typeof(ShooterMarble), typeof(sc_BolaPlayer), typeof(sc_BolaPlayerCirculo1), typeof(sc_BolaAlvoCirculo1),
        typeof(sc_CpuBlica3), typeof(sc_CpuCirculo1),
    ];

    [Theory]
    [MemberData(nameof(Reporters))]
    public void Marbles_and_cpus_write_no_field_of_a_seat(Type reporter)
    {
        Assert.Empty(SeatFieldsStoredBy(reporter));
    }

    [Fact]
    public void The_check_finds_a_seat_field_written()
    {
        Assert.Equal(["status", "pontuacao"], SeatFieldsStoredBy(typeof(Offender)));
    }

    private static string[] SeatFieldsStoredBy(Type type) =>
        [.. CodeReferences.WithNested(type)
            .SelectMany(CodeReferences.FieldsStoredBy)
            .Where(static f => typeof(SeatRig).IsAssignableFrom(f.DeclaringType))
            .Select(static f => f.Name)
            .Distinct()];

    /// <summary>What the check is there to catch: a marble scoring for its seat itself.</summary>
    private static class Offender
    {
        public static void Scores(sc_PlayerCtrl p, Action<Action> later)
        {
            p.status = (int)pStatus.Derrotado;
            later(() => p.pontuacao += 100);
        }
    }
}
