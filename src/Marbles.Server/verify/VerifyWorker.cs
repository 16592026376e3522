using System.Buffers.Binary;
using System.Text.Json;
using Marbles.Platform.Services;
using Marbles.Replay;

namespace Marbles.Server.Verify;

/// <summary>
/// `verify-worker --data-dir DIR`: the child process that plays posted matches again, one at a time
/// (the game's match state is the process's), for as long as its parent keeps it. It reads each
/// replay as a 4-byte length and the file on standard input and answers one JSON line on standard
/// output; the game's own log goes to standard error and the folder's log file. Before its first
/// replay it plays a match of each game, so the runtime has compiled the game's code when the first
/// post comes, and says "ready".
/// </summary>
public static class VerifyWorker
{
    public const string Command = "verify-worker";

    /// <summary>The first line a worker writes, once it is warm.</summary>
    public const string Ready = "ready";

    public static int Run(string dataFolder)
    {
        using var input = Console.OpenStandardInput();
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(Console.Error);
        Directory.CreateDirectory(dataFolder);
        Device.Configure(new DeviceOptions(dataFolder, "English"));
        SimulateCommand.PlayBulica(2, seed: 1);
        SimulateCommand.PlayRing(seed: 1);
        output.WriteLine(Ready);
        var length = new byte[4];
        while (Fill(input, length))
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(length);
            if (size is < 0 or > ReplayFile.MaxFileBytes)
            {
                return 2;
            }

            var file = new byte[size];
            if (!Fill(input, file))
            {
                return 2;
            }

            output.WriteLine(JsonSerializer.Serialize(Verify(file)));
        }

        return 0;
    }

    private static WorkerVerdict Verify(byte[] file)
    {
        Replay.Replay replay;
        try
        {
            replay = ReplayFile.Read(file);
        }
        catch (ReplayFileException e)
        {
            return new WorkerVerdict(null, null, e.Message);
        }

        var (line, drift) = ReplayCommand.Play(replay);
        return new WorkerVerdict(line, drift, null);
    }

    private static bool Fill(Stream input, byte[] buffer)
    {
        var at = 0;
        while (at < buffer.Length)
        {
            var n = input.Read(buffer, at, buffer.Length - at);
            if (n == 0)
            {
                return false;
            }

            at += n;
        }

        return true;
    }
}
