/*
 * Checks what the game takes from its machine: language, data folder, log file, quit request and
 * the opening of links. Language and folder are resolved from a lookup function, so those tests
 * pass made-up variables and leave the real environment alone. Device holds state for the whole
 * process, so the constructor isolates it for each test and Dispose resets it before the test's
 * folder is deleted.
 */
using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("marbles-device-").FullName;

    // The machine is the process's: each test here configures one of its own.
    public DeviceTests() => Device.Isolate();

    public void Dispose()
    {
        Device.Reset();
        if (!OperatingSystem.IsWindows())
        {
            // One test takes away the folder's write permission; without it back, the entries
            // inside could not be deleted.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A name not listed gives the default tuple, whose Value is null, so it reads as unset; a
    /// variable listed with "" reads as set but empty.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Region, encoding and modifier do not matter: es_ES.UTF-8@euro is Spanish. C, POSIX, an
    /// unknown language and no locale at all give English, and an argument beats the locale either
    /// way.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", null, "LANG", "pt_BR.UTF-8")]
    [InlineData("Portuguese", null, "LANG", "pt_PT")]
    [InlineData("English", null, "LANG", "en_US.UTF-8")]
    [InlineData("English", null, "LANG", "C")]
    [InlineData("English", null, "LANG", "POSIX")]
    [InlineData("English", null, "LANG", "xx_YY")]
    [InlineData("Spanish", null, "LC_MESSAGES", "es_ES.UTF-8@euro")]
    [InlineData("English", null, "", "")]
    [InlineData("English", "en", "LANG", "pt_BR.UTF-8")]
    [InlineData("Portuguese", "pt", "LANG", "en_US")]
    public void The_language_is_the_command_line_s_else_the_locale_s(string expected, string? argument, string variable, string locale) =>
        Assert.Equal(expected, SystemLanguage.Resolve(Environment((variable, locale)), argument));

    [Fact]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG()
    {
        // LC_ALL alone says Portuguese here, against two variables that say English, so its rank
        // decides the result.
        Assert.Equal("Portuguese", SystemLanguage.Resolve(Environment(("LC_ALL", "pt_BR"), ("LC_MESSAGES", "en_US"), ("LANG", "en_US")), null));
        Assert.Equal("Portuguese", SystemLanguage.Resolve(Environment(("LC_MESSAGES", "pt_BR"), ("LANG", "en_US")), null));
        Assert.Equal("English", SystemLanguage.Resolve(Environment(("LC_ALL", ""), ("LANG", "en_US")), null));
    }

    /// <summary>
    /// Each row takes away or spoils the stronger sources. A folder from the argument or
    /// MARBLES_DATA_DIR is used as it stands, while "marbles" is added under XDG_DATA_HOME. An
    /// empty MARBLES_DATA_DIR counts as unset, and a relative XDG_DATA_HOME is passed over in
    /// favour of HOME.
    /// </summary>
    public static TheoryData<(string, string)[], string?, string> Folders => new()
    {
        { [("MARBLES_DATA_DIR", "/data/m"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/arg", "/arg" },
        { [("MARBLES_DATA_DIR", "/data/m"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], null, "/data/m" },
        { [("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/arg", "/arg" },
        { [("MARBLES_DATA_DIR", ""), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], null, "/xdg/marbles" },
        { [("XDG_DATA_HOME", "relative"), ("HOME", "/home/u")], null, "/home/u/.local/share/marbles" },
        { [("HOME", "/home/u")], null, "/home/u/.local/share/marbles" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_follows_the_command_line_then_the_environment_then_XDG(
        (string, string)[] variables, string? argument, string expected) =>
        Assert.Equal(expected, DataFolderLocator.Resolve(Environment(variables), argument));

    [Fact]
    public void Configuring_creates_the_data_folder_and_the_log_goes_there()
    {
        // Neither "a" nor "b" exists yet, so the missing parent has to be created too.
        string data = Path.Combine(folder, "a", "b");

        Device.Configure(new DeviceOptions(data, "Portuguese"));
        Device.Log("olá");

        Assert.Equal((data, "Portuguese", DevicePlatform.Other), (Device.DataFolder, Device.SystemLanguage, Device.Platform));
        // Only the end of the line is compared, as something precedes the message; the accented
        // letter shows that the text survives as UTF-8.
        Assert.EndsWith(" olá\n", File.ReadAllText(Path.Combine(data, Device.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_or_written_costs_only_the_log_file()
    {
        // A plain file standing where a parent folder is needed makes creating the data folder
        // fail.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");

        Device.Configure(new DeviceOptions(Path.Combine(blocker, "marbles"), "English"));
        Device.Log("still going");
        // Getting this far is half the test: neither Configure nor Log may throw.
        Assert.False(Directory.Exists(Path.Combine(blocker, "marbles")));

        if (!OperatingSystem.IsWindows())
        {
            // The second case is a folder that exists but refuses new files; Dispose restores its
            // mode.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Device.Configure(new DeviceOptions(folder, "English"));
            Device.Log("still going");
        }
    }

    [Fact]
    public void Quitting_is_a_request_the_engine_keeps_for_its_host_and_a_new_run_starts_without_one()
    {
        var engine = new Engine();
        Assert.False(engine.QuitRequested);
        engine.Quit();
        Assert.True(engine.QuitRequested);
        // The request belongs to one engine, so a second one in the same process starts clear.
        Assert.False(new Engine().QuitRequested);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("file:///tmp/help.html", "file:///tmp/help.html")]
    public void A_link_goes_to_the_desktop_opener_as_its_only_argument(string url, string argument)
    {
        System.Diagnostics.ProcessStartInfo start = Assert.IsType<System.Diagnostics.ProcessStartInfo>(LinkOpener.StartInfoFor(url));

        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // The address is one entry of the list, so characters such as ? and & reach the opener
        // without a shell reading them.
        Assert.Equal([argument], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    /// <summary>
    /// "--help" would look like an option to the opener. On Unix, .NET's Uri accepts "/etc/passwd"
    /// as an absolute file address, so checking the parsed scheme alone would let that row through.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("www.example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Anything_but_an_http_https_or_file_url_is_refused(string url)
    {
        Device.Configure(new DeviceOptions(folder, "English"));

        Assert.Null(LinkOpener.StartInfoFor(url));
        // The refusal must also come back through Device as false, not as an exception.
        Assert.False(Device.OpenUrl(url));
    }
}
