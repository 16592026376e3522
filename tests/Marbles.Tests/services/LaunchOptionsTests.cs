/*
 * Checks how the game's own options, those given without a command, are parsed: good command lines
 * must equal an expected LaunchOptions as a whole, and bad ones must throw a
 * LaunchOptionsException whose message names the problem.
 */
using Marbles.Platform.Services;

namespace Marbles.Tests.Services;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// An option given twice keeps its last value, so "pt" then "en" ends as "en". A discovery
    /// address without a port gets 7777, and the data folder keeps its space.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Good => new()
    {
        { [], new LaunchOptions() },
        { ["--lang", "pt"], new LaunchOptions { Language = "pt" } },
        { ["--lang=en", "--data-dir=/tmp/m b"], new LaunchOptions { Language = "en", DataDir = "/tmp/m b" } },
        { ["--offline", "--no-ads", "--debug", "--help"], new LaunchOptions { Offline = true, NoAds = true, Debug = true, Help = true } },
        { ["--windowed", "1280x800", "--seed", "-42"], new LaunchOptions { Windowed = (1280, 800), Seed = -42 } },
        { ["--fullscreen", "--lang", "pt", "--lang", "en"], new LaunchOptions { Fullscreen = true, Language = "en" } },
        { ["--net-discover", "127.0.0.1"], new LaunchOptions { NetDiscover = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 7777) } },
        { ["--net-discover=192.168.1.255:7000"], new LaunchOptions { NetDiscover = System.Net.IPEndPoint.Parse("192.168.1.255:7000") } },
        { ["--scores-url", "https://scores.example:8443/"], new LaunchOptions { ScoresUrl = "https://scores.example:8443/" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Parses_every_option(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args));

    /// <summary>
    /// Sizes are refused when zero, negative or too large, not just when malformed. The discovery
    /// address must be numeric with a port other than 0, so the name "lan" fails. A command such as
    /// "simulate" is an unknown option to this parser, and --fullscreen with --windowed fails
    /// though each is valid alone.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--volume'", "--volume")]
    [InlineData("Unknown option 'simulate'", "simulate")]
    [InlineData("--lang needs a value", "--lang")]
    [InlineData("--lang takes pt or en, not 'fr'", "--lang", "fr")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--windowed takes WIDTHxHEIGHT", "--windowed", "1280")]
    [InlineData("--windowed takes WIDTHxHEIGHT", "--windowed", "0x800")]
    [InlineData("--windowed takes WIDTHxHEIGHT", "--windowed", "-1280x800")]
    [InlineData("--windowed takes WIDTHxHEIGHT", "--windowed", "99999x800")]
    [InlineData("--seed takes a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--seed takes a whole number, not '9999999999'", "--seed", "9999999999")]
    [InlineData("--offline takes no value", "--offline=yes")]
    [InlineData("--net-discover needs a numeric address", "--net-discover", "lan")]
    [InlineData("--net-discover needs a numeric address", "--net-discover", "127.0.0.1:0")]
    [InlineData("exclude each other", "--fullscreen", "--windowed", "800x600")]
    [InlineData("--scores-url needs an http:// or https:// address", "--scores-url", "scores.example")]
    [InlineData("--scores-url needs an http:// or https:// address", "--scores-url", "javascript:alert(1)")]
    public void Reports_bad_options_by_name(string message, params string[] args)
    {
        LaunchOptionsException e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        // Contains, because several rows hold just a part of the message, such as "exclude each
        // other".
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
