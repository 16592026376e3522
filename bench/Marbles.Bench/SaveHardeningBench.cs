/*
 * Puts the save code through two trials and prints a summary of each; bad results are counted in
 * the text and do not stop the run. KillRepeatedly drives one SaveCrashTrial through its kills in
 * a temporary folder. Fuzz reads damaged variants of real saves through SaveFileFuzzer, then hands
 * the same seeds to OnDisk, which sends a smaller batch through SaveFile.Load and checks what is
 * left in the folder.
 */
using System.Diagnostics;
using Marbles.Platform.Services;
using Marbles.Tests.Hardening;

namespace Marbles.Bench;

/// <summary>The save file under abuse: the save loop killed hundreds of times, and a hundred thousand damaged files read.</summary>
public static class SaveHardeningBench
{
    private const int Kills = 300;
    private const int DamagedFiles = 100_000;

    // One damaged file in this many also goes through the loader on disk: refused ones must be kept aside whole.
    private const int OnDiskEvery = 100;

    public static void Run()
    {
        KillRepeatedly();
        Fuzz();
    }

    private static void KillRepeatedly()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-crash-").FullName;
        var trial = new SaveCrashTrial(folder, seed: 2024);
        var failures = 0;
        string? first = null;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < Kills; i++)
        {
            if (trial.KillOnce() is { } problem)
            {
                failures++;
                // Later problems are counted but their text is dropped, so the summary can quote
                // one example.
                first ??= problem;
            }
        }

        Console.WriteLine(
            $"crash-safe saves: {Kills} kills (SIGKILL) in {Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s, {trial.SavesSeen} saves between them, " +
            $"{trial.KillsAfterProgress} kills after the file moved on, generation {trial.Generation} on disk; {failures} files not one whole generation{(first is null ? "" : $" (first: {first})")}");
        Directory.Delete(folder, recursive: true);
    }

    private static void Fuzz()
    {
        var seeds = FuzzSeeds.All();
        var t0 = Stopwatch.GetTimestamp();
        var tally = new SaveFileFuzzer(seeds, seed: 99).ReadMany(DamagedFiles);
        var seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        // The mean is milliseconds per file times 1000, giving microseconds: 2,000 ms over 100,000
        // files is 0.02 ms, or 20 µs.
        Console.WriteLine(
            $"save fuzz: {tally.Files} damaged files of {seeds.Count} real ones in {seconds:F1} s: {tally.Refused} refused, {tally.Accepted} still read, " +
            $"{tally.EscapedCount} other exceptions; slowest read {tally.SlowestMilliseconds:F2} ms, mean {tally.TotalMilliseconds / tally.Files * 1000:F0} µs, {tally.SlowReads} over {SaveFileFuzzer.SlowReadMilliseconds} ms");
        for (var i = 0; i < tally.Escaped.Count; i++)
        {
            // The whole damaged file is printed in hex, so the failing input can be rebuilt from
            // the log.
            Console.WriteLine($"  escaped: {tally.Escaped[i].Error.GetType().Name}: {tally.Escaped[i].Error.Message} on {Convert.ToHexString(tally.Escaped[i].File)}");
        }

        OnDisk(seeds);
    }

    private static void OnDisk(IReadOnlyList<byte[]> seeds)
    {
        var folder = Directory.CreateTempSubdirectory("marbles-fuzz-").FullName;
        // Device holds process-wide settings, so it is pointed at the temporary folder here and
        // reset below before that folder is deleted.
        Device.Configure(new DeviceOptions(folder, "English"));
        var path = Path.Combine(folder, "savedData.gd");
        var fuzzer = new SaveFileFuzzer(seeds, seed: 100);
        // 100,000 / 100 gives 1,000 files, drawn with a different fuzzer seed from the in-memory
        // pass.
        int files = DamagedFiles / OnDiskEvery, keptWhole = 0, refused = 0;
        for (var i = 0; i < files; i++)
        {
            var bytes = fuzzer.Next();
            File.WriteAllBytes(path, bytes);
            if (SaveFile.Load(path) is not null)
            {
                // An accepted file stays at the save path, where the next round's write replaces
                // it.
                continue;
            }

            refused++;
            var aside = Directory.GetFiles(folder, "savedData.gd.damaged-*");
            // Counts only when the save path is empty, exactly one file was set aside, and its
            // bytes equal those written.
            keptWhole += !File.Exists(path) && aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes) ? 1 : 0;
            // Clearing the set-aside files keeps the next round's count of exactly one about its
            // own file.
            foreach (var f in aside)
            {
                File.Delete(f);
            }
        }

        Console.WriteLine($"save fuzz on disk: {files} damaged files loaded, {refused} refused, {keptWhole} of them kept aside whole with the save path left free for a fresh start");
        Device.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
