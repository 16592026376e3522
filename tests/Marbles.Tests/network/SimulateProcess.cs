using System.Diagnostics;
using System.Text;

namespace Marbles.Tests.Network;

/// <summary>
/// One `simulate` run of the game in a child process of its own, with its own data folder and a folder it records
/// its match into: its standard output and error gathered as they come, so a test can wait for a line, kill it
/// (SIGKILL) or read its end and its recording.
/// </summary>
public sealed class SimulateProcess : IDisposable
{
    // A bound, never a wait: a healthy networked headless match ends in a few seconds.
    private const int ExitBoundMilliseconds = 120_000;

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly SemaphoreSlim _errLines = new(0);

    public SimulateProcess(params string[] args)
        : this([], args)
    {
    }

    /// <param name="launcher">The command that runs `dotnet` for the child (e.g. inside a network namespace); none for it straight.</param>
    /// <param name="args">The options after `simulate`.</param>
    private SimulateProcess(IReadOnlyList<string> launcher, string[] args)
    {
        DataFolder = Directory.CreateTempSubdirectory("marbles-net-").FullName;
        RecordFolder = Directory.CreateTempSubdirectory("marbles-net-rec-").FullName;
        var start = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher.Count > 0)
        {
            foreach (var a in launcher.Skip(1))
            {
                start.ArgumentList.Add(a);
            }

            start.ArgumentList.Add("dotnet");
        }

        // The lines the game writes in its language read the same whatever this machine's locale.
        start.Environment["LC_ALL"] = "C";
        // The variable wins over --data-dir: left set, host and guest would share one folder.
        start.Environment.Remove("MARBLES_DATA_DIR");
        start.ArgumentList.Add(typeof(Marbles.Core.DadosGravar).Assembly.Location);
        start.ArgumentList.Add("simulate");
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataFolder);
        start.ArgumentList.Add("--record");
        start.ArgumentList.Add(RecordFolder);
        _process = Process.Start(start) ?? throw new InvalidOperationException("could not start simulate");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_out)
                {
                    _out.AppendLine(e.Data);
                }
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_err)
                {
                    _err.AppendLine(e.Data);
                }

                _errLines.Release();
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>A run started inside <paramref name="net"/>: it reaches no network but the namespace's own.</summary>
    public static SimulateProcess Inside(NetworkNamespace net, params string[] args) => new(net.Enter, args);

    /// <summary>A run started through <paramref name="launcher"/> (into one end of a <see cref="DelayedLink"/>, say).</summary>
    public static SimulateProcess Through(IReadOnlyList<string> launcher, params string[] args) => new(launcher, args);

    public string DataFolder { get; }

    /// <summary>Where the run records its match (`--record`).</summary>
    public string RecordFolder { get; }

    /// <summary>The recording of the one match the run played to its end.</summary>
    public Marbles.Replay.Replay Recording => Marbles.Replay.ReplayFile.Load(Assert.Single(Directory.GetFiles(RecordFolder)));

    /// <summary>The child's process (with a launcher, the launcher's, in whose namespace the game runs).</summary>
    public int Id => _process.Id;

    public string Log => File.Exists(Path.Combine(DataFolder, "marbles.log")) ? File.ReadAllText(Path.Combine(DataFolder, "marbles.log")) : "";

    public string Error
    {
        get
        {
            lock (_err)
            {
                return _err.ToString();
            }
        }
    }

    /// <summary>Blocks until the child has written a line of standard error containing <paramref name="text"/>; false if it ended first.</summary>
    public bool WaitForError(string text)
    {
        var bound = Environment.TickCount64 + ExitBoundMilliseconds;
        while (!Error.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                // Without a timeout this also drains what is still in the pipes.
                _process.WaitForExit();
                return Error.Contains(text, StringComparison.Ordinal);
            }

            if (Environment.TickCount64 > bound)
            {
                return false;
            }

            _errLines.Wait(100);
        }

        return true;
    }

    /// <summary>The exit code and standard output once the child ends.</summary>
    public (int Code, string Output) End()
    {
        if (!_process.WaitForExit(ExitBoundMilliseconds))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("simulate did not end: " + Error + Log);
        }

        _process.WaitForExit();
        lock (_out)
        {
            return (_process.ExitCode, _out.ToString().Trim());
        }
    }

    /// <summary>Sends the child a signal by name (STOP, CONT) through the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Kills the child at once (SIGKILL), as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
        _errLines.Dispose();
        Directory.Delete(DataFolder, recursive: true);
        Directory.Delete(RecordFolder, recursive: true);
    }
}
