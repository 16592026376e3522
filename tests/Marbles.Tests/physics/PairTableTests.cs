/*
 * Steps one Bulica match 3000 times and checks that the physics pair table's peak slot count stays
 * between PairTable.MinimumSlots and 4096.
 */
using Marbles.Platform.Physics;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_four_cpu_bulica_match_keeps_the_broad_phase_table_small_from_its_first_step()
    {
        var rig = new BulicaRig([true, true, true, true]);
        var table = rig.Host.Engine.Physics.PairTable;
        Assert.True(table.Reachable, "Jitter's pair table is out of reach: a Jitter update moved it");

        var largest = 0;
        for (var f = 0; f < 3000; f++)
        {
            rig.Host.Step();
            // Read after each step, because a single reading after the loop would miss a table
            // that grew and then shrank again.
            largest = Math.Max(largest, table.Slots);
        }

        // Jitter alone would keep 16,384.
        Assert.InRange(largest, PairTable.MinimumSlots, 4096);
    }
}
