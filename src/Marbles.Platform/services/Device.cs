using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>
/// The machine as the game sees it: data folder, language, platform, links, quitting and the
/// debug log. Follows the environment unless the host (or a test) configures it.
/// </summary>
public static class Device
{
    public const string LogFileName = "marbles.log";

    /// <summary>The log before the last rotation: one old file is kept.</summary>
    public const string OldLogFileName = LogFileName + ".1";

    /// <summary>A log this large becomes the old one and a new one starts, so the two together stay under twice it.</summary>
    public const long MaxLogBytes = 4L * 1024 * 1024;

    // One machine, one data folder and one log for the process; a test may give its flow its own (ProcessValue).
    private static readonly ProcessValue<State> Machine = new(static () => new State());

    private sealed class State
    {
        public DeviceOptions? Options;

        // The log file's path once looked at, and whether it is one to append to.
        public string? LogChecked;
        public bool LogUsable;
    }

    /// <summary>For a test: the calling flow gets a machine of its own, following the environment until configured, until the result is disposed.</summary>
    public static IDisposable Isolate() => Machine.Isolate();

    public static string DataFolder => Options.DataFolder;

    /// <summary>The system language's English name, e.g. "Portuguese".</summary>
    public static string SystemLanguage => Options.Language;

    public static DevicePlatform Platform => DevicePlatform.Other;

    private static DeviceOptions Options
    {
        get
        {
            State state = Machine.Value;
            if (state.Options is null)
            {
                Configure(DeviceOptions.FromLaunch(new LaunchOptions(), Environment.GetEnvironmentVariable));
            }
            return state.Options!;
        }
    }

    /// <summary>Takes the options and makes sure the data folder exists; a folder that cannot be made is logged, and the game goes on.</summary>
    public static void Configure(DeviceOptions deviceOptions)
    {
        Machine.Value.Options = deviceOptions;
        try
        {
            Directory.CreateDirectory(deviceOptions.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log($"Could not create the data folder {deviceOptions.DataFolder}: {e.Message}");
        }
    }

    /// <summary>
    /// Whether the log may be appended to: missing, or an ordinary file. A pipe in its place would
    /// hold every log line until something read it; then the log goes to the console only.
    /// </summary>
    private static bool LogFileUsable(string path)
    {
        State state = Machine.Value;
        if (path == state.LogChecked)
        {
            return state.LogUsable;
        }

        state.LogChecked = path;
        state.LogUsable = true;
        if (new FileInfo(path).LinkTarget is { } target)
        {
            // Appending through a link planted there would write wherever it points.
            state.LogUsable = false;
            Console.Error.WriteLine($"{path} is a link to {target}; the log goes to the console only.");
        }
        else if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                using FileStream probe = RegularFile.OpenRead(path);
            }
            catch (NotRegularFileException e)
            {
                state.LogUsable = false;
                Console.Error.WriteLine($"{path} is {e.Message}; the log goes to the console only.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Appending may still work where reading does not.
            }
        }

        return state.LogUsable;
    }

    /// <summary>Back to following the environment.</summary>
    public static void Reset() => Machine.Value.Options = null;

    /// <summary>Opens an http, https or file link in the desktop's opener; anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        ProcessStartInfo? start = LinkOpener.StartInfoFor(url);
        if (start is null)
        {
            Log($"Refused to open '{url}': only http, https and file links are opened.");
            return false;
        }
        try
        {
#pragma warning disable RS0030 // The one opener: the link has been checked and goes to the desktop's opener as one argument.
            using Process? process = Process.Start(start);
#pragma warning restore RS0030
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log($"Could not open '{url}' with {start.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The wall clock, for stamping a file as it is saved; nothing in a match reads it.</summary>
    public static DateTimeOffset FileStamp() => DateTimeOffset.UtcNow;

    /// <summary>
    /// Writes a line to the console's error stream (standard output is for what a command prints,
    /// such as simulate's JSON lines) and to the log file in the data folder; never throws.
    /// </summary>
    public static void Log(string message)
    {
        Console.Error.WriteLine(message);
        LogFileOnly(message);
    }

    /// <summary>A line for the log file only: what a reader of the log wants, not the error stream of every command that reads the profile.</summary>
    public static void LogFileOnly(string message)
    {
        string path = Path.Combine(DataFolder, LogFileName);
        if (!LogFileUsable(path))
        {
            return;
        }

        string line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} {message}\n";
        try
        {
            if (new FileInfo(path).Length >= MaxLogBytes)
            {
                // The move replaces the old log itself (a link there included), never what it points to.
                File.Move(path, Path.Combine(DataFolder, OldLogFileName), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log yet, or it cannot be moved: appending goes on as it can.
        }

        try
        {
            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A read-only or missing folder costs the log file only; the console has the line.
        }
    }
}
