using System.Diagnostics;

namespace Marbles.Tests.Support;

/// <summary>Puts something other than an ordinary file where the game expects one.</summary>
public static class SpecialFile
{
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> where a pipe may hold it: a call that has not returned within
    /// the bound fails the test, and opening the pipe's other end then lets the stuck call go.
    /// </summary>
    public static void Bounded(string path, Action action)
    {
        var run = Task.Run(action);
        if (!run.Wait(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail($"held by {path}");
        }
    }
}
