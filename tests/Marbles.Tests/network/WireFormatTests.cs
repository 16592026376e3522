/*
 * Hands single shots, names, addresses and codes to the wire parsers, without a connection, and
 * checks which are taken. Shots and Texts supply the rows of two theories; each bad shot differs
 * from Good in one respect, so a wrong verdict points to one rule.
 */
using System.Numerics;
using System.Text;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>Every field from the wire is bounds-checked: a shot outside the match's limits, a short or long message, a text that is no text is refused.</summary>
public sealed class WireFormatTests
{
    /// <summary>
    /// Must pass every bound of a two-player match: seat 2 is the last seat, and the rotation is
    /// normalised because its raw parts have a squared length of 0.99.
    /// </summary>
    private static readonly ShotInput Good = new(2, 3, 400, new Vector3(10, 32, -5), Quaternion.Normalize(new Quaternion(0.1f, 0.7f, 0, 0.7f)), 1.25f);

    public static TheoryData<string, ShotInput?, int> Shots => new()
    {
        // what, the shot (null: the good one), bytes cut (negative: extra bytes)
        { "a good shot", null, 0 },
        { "seat 0", Good with { Seat = 0 }, 0 },
        { "a seat past the match's", Good with { Seat = 3 }, 0 },
        { "turn 0", Good with { Turn = 0 }, 0 },
        { "frame 0", Good with { Frame = 0 }, 0 },
        { "a NaN strength", Good with { Force = float.NaN }, 0 },
        { "a strength past the cap", Good with { Force = NetProtocol.MaxForce + 1 }, 0 },
        { "a negative strength", Good with { Force = -0.5f }, 0 },
        { "a place far outside the field", Good with { Position = new Vector3(1e7f, 0, 0) }, 0 },
        { "an infinite place", Good with { Position = new Vector3(0, float.PositiveInfinity, 0) }, 0 },
        { "a rotation that is no rotation", Good with { Rotation = new Quaternion(1, 1, 1, 1) }, 0 },
        { "a message cut short", null, 3 },
        { "a message with bytes over", null, -2 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_is_taken_only_inside_its_bounds(string what, ShotInput? shot, int cut)
    {
        var w = new WireWriter(NetProtocol.MaxMessageBytes);
        NetProtocol.WriteShot(w, shot ?? Good);
        var bytes = w.Written.ToArray();
        // A cut of 3 drops the last three bytes; a cut of -2 adds two zero bytes.
        bytes = cut >= 0 ? bytes[..(bytes.Length - cut)] : [.. bytes, .. new byte[-cut]];
        // Skips the first byte, the message's kind, which the shot reader does not expect.
        var r = new WireReader(bytes.AsSpan(1));
        var ok = NetProtocol.TryReadShot(ref r, players: 2, out var read);
        // The row's label decides the expected result, so only "a good shot" may be taken and
        // renaming that row breaks the test.
        Assert.True(ok == (what == "a good shot"), what);
        if (ok)
        {
            Assert.Equal(Good, read);
        }
    }

    /// <summary>
    /// Lengths count bytes, not letters: João has four letters but a prefix of 5. In the row that
    /// is not UTF-8, 0xC3 opens a two-byte letter that 0x28 cannot finish.
    /// </summary>
    public static TheoryData<string, byte[], bool> Texts => new()
    {
        { "plain", [.. Prefixed("Ana")], true },
        { "Portuguese letters", [.. Prefixed("João")], true },
        { "longer than allowed", [.. Prefixed(new string('x', NetProtocol.MaxNameBytes + 1))], false },
        { "a control character", [.. Prefixed("a\u0007b")], false },
        { "not UTF-8", [2, 0xC3, 0x28], false },
        { "its length past the message", [9, (byte)'a'], false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_name_is_short_printable_utf8(string what, byte[] bytes, bool taken)
    {
        var r = new WireReader(bytes);
        var text = r.Text(NetProtocol.MaxNameBytes);
        Assert.True(r.Done == taken, what);
        // A refused text must come back empty, never in part.
        Assert.True(taken || text == "", what);
    }

    /// <summary>
    /// Host names are refused, as are ports outside 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", true)]
    [InlineData("[::1]:7777", true)]
    [InlineData("localhost:7777", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1:0", false)]
    [InlineData("127.0.0.1:99999", false)]
    public void An_address_is_numeric_with_a_port(string typed, bool taken) =>
        Assert.Equal(taken, NetProtocol.ParseEndPoint(typed) is not null);

    /// <summary>
    /// Spaces and case are forgiven; KT3M90 has the right length but is refused for its 0.
    /// </summary>
    [Theory]
    [InlineData(" kt3m9q ", "KT3M9Q")]
    [InlineData("KT3M9", null)]
    [InlineData("KT3M90", null)]
    [InlineData("KT3M9Q7", null)]
    public void A_code_is_six_letters_or_digits_that_cannot_be_misread(string typed, string? code) =>
        Assert.Equal(code, NetProtocol.NormaliseCode(typed));

    /// <summary>
    /// The length goes into one byte, so the text may take at most 255 bytes.
    /// </summary>
    private static byte[] Prefixed(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        return [(byte)b.Length, .. b];
    }
}
