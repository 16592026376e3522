using System.Net;
using Marbles.Platform.Network;
using Marbles.Platform.UI;
using Marbles.Tests.Network;

namespace Marbles.Tests.UI;

/// <summary>
/// A name holding a right-to-left override (or any format character) turns the text after it around or passes
/// for another name: it loses them before it is drawn, logged or sent.
/// </summary>
public sealed class FormatCharactersTests
{
    public static TheoryData<string, string> Names => new()
    {
        { "Ana\u202Elivé", "Analivé" },          // right-to-left override
        { "\u2066Zé\u2069 Silva", "Zé Silva" },   // isolates
        { "Jo\u200Dão\u200B", "João" },           // zero-width joiner and space
        { "\uFEFFBia\u00AD", "Bia" },             // byte-order mark, soft hyphen
        { "Rui\U000E0041\U000E007F", "Rui" },     // tag characters, beyond the first plane
        { "Zé da Silva 🙂", "Zé da Silva 🙂" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_loses_its_format_characters_and_nothing_else(string name, string shown)
    {
        Assert.Equal(shown, FormatCharacters.Strip(name));
    }

    [Fact]
    public void A_clean_name_is_the_same_string_and_an_absent_one_stays_absent()
    {
        const string clean = "Zé da Silva";
        Assert.Same(clean, FormatCharacters.Strip(clean));
        Assert.Null(FormatCharacters.Strip(null));
    }

    [Fact]
    public void A_guest_whose_name_holds_an_override_is_seated_logged_and_listed_without_it()
    {
        var at = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        var log = new List<string>();
        using var host = new HostLink(at, SeatedLinks.Code, game: 1, [false, true], log.Add);
        using var guest = new GuestLink(at, SeatedLinks.Code, "Eve\u202Egnp.exe", _ => { });
        LinkPump.Until(() => guest.LobbyNames.Length == 2 && guest.LobbyNames[1].Length > 0, "the lobby lists the guest", host, guest);

        Assert.Equal("Evegnp.exe", host.NameOf(2));
        Assert.Equal("Evegnp.exe", guest.LobbyNames[1]);
        Assert.Contains(log, l => l.Contains("(Evegnp.exe) takes seat 2", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains('\u202E'));
    }
}
