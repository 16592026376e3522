using System.Reflection;
using Marbles.Platform.Services;
using Marbles.Tests.Core;
using Marbles.Tests.Services;

namespace Marbles.Tests.Hardening;

// Its reads are timed: alone, so no other test's garbage or threads stretch one.
[Collection(Support.ProcessWide.Name)]
public sealed class SaveFileFuzzTests
{
    [Fact]
    public void Hundreds_of_damaged_real_files_are_read_or_refused_quickly_and_nothing_else_escapes()
    {
        // A few hundred here; the bench reads a hundred thousand.
        var tally = new SaveFileFuzzer(FuzzSeeds.All(), seed: 11).ReadMany(400);

        // The message is built before the assertion runs, so the condition is repeated inside it:
        // with nothing escaped, Escaped[0] would throw.
        Assert.True(tally.EscapedCount == 0, tally.EscapedCount == 0 ? "" : $"{tally.EscapedCount} escaped, first: {tally.Escaped[0].Error} on {Convert.ToHexString(tally.Escaped[0].File)}");
        Assert.Equal(0, tally.SlowReads);
        // At least half must be refused, which shows that the damage is real and not mostly
        // harmless.
        Assert.InRange(tally.Refused, 200, 400);
    }

    [Fact]
    public void A_damaged_file_at_start_up_is_kept_aside_whole_and_the_game_starts_fresh_or_reads_it()
    {
        var fuzzer = new SaveFileFuzzer(FuzzSeeds.All(), seed: 12);
        var refused = 0;
        for (var i = 0; i < 40; i++)
        {
            using var scope = new GameStateScope();
            var damaged = fuzzer.Next();
            File.WriteAllBytes(scope.SavePath, damaged);

            scope.StartRun(userId: "A", userName: "Ana");

            if (scope.Global.priVez)
            {
                refused++;
                Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(scope.DamagedFiles)));
                Assert.Equal(12, scope.Global.numBalls);
                Assert.Equal("A", Assert.Single(scope.ReadSaveFile()).PlayerID[0]);
            }
            else
            {
                // Still a profile after the damage: read as it is, nothing set aside.
                Assert.Empty(scope.DamagedFiles);
                Assert.NotEmpty(scope.ReadSaveFile());
            }
        }

        Assert.InRange(refused, 20, 40);
    }

    [Fact]
    public void The_reader_never_creates_nor_looks_up_a_type_the_file_names()
    {
        // The same profile under two names: a real type that counts its deserialisations, and one
        // in a library that does not exist, which a type-creating reader would have to go and find.
        var real = BinaryFormatterPeer.Serialize(new List<TripwireProfile> { new() });
        var absent = BinaryFormatterPeer.Serialize(
            new List<PeerDadosGravar> { new() },
            new PeerBinder("Tripwire.Profile", "Tripwire.Absent, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"));
        var lookups = 0;
        // The runtime raises this event when it cannot find an assembly by itself; returning null
        // leaves it unfound, so the handler counts without helping.
        Assembly? Resolve(object? sender, ResolveEventArgs e)
        {
            lookups++;
            return null;
        }

        AppDomain.CurrentDomain.AssemblyResolve += Resolve;
        try
        {
            // The counter is static, so it starts from zero here, whatever ran before.
            TripwireProfile.Created = 0;
            Assert.Equal("Ana", Assert.Single(Read(real)).PlayerName);
            Assert.Single(Read(absent));
            Assert.Equal(0, TripwireProfile.Created);
            Assert.Equal(0, lookups);

            // The tripwires work: the real BinaryFormatter springs both.
            BinaryFormatterPeer.Deserialize(real);
            // Exactly one, for the single profile in the list, so the zero above was not a dead
            // counter.
            Assert.Equal(1, TripwireProfile.Created);
            Assert.ThrowsAny<Exception>(() => BinaryFormatterPeer.Deserialize(absent));
            Assert.True(lookups > 0);
        }
        finally
        {
            // The event belongs to the whole process, so a handler left behind would keep counting
            // for later tests.
            AppDomain.CurrentDomain.AssemblyResolve -= Resolve;
        }
    }

    private static IReadOnlyList<ProfileRecord> Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return SaveFileReader.Read(stream);
    }
}
