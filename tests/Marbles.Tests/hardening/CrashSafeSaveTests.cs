/*
 * Six kills in a row run through one SaveCrashTrial, which remembers the generation it last found
 * on disk, so each kill is judged against the file the one before it left.
 */
namespace Marbles.Tests.Hardening;

public sealed class CrashSafeSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_save_loop_killed_at_random_moments_always_leaves_one_whole_generation_on_disk()
    {
        // A handful here; the bench kills it hundreds of times.
        var trial = new SaveCrashTrial(_folder, seed: 7);
        for (var kill = 0; kill < 6; kill++)
        {
            Assert.Null(trial.KillOnce());
        }

        // KillOnce accepts a missing file while nothing has been saved, so without these two
        // checks six kills before any save would pass.
        Assert.True(trial.SavesSeen > 0, "the child saved at least once between kills");
        Assert.True(trial.Generation > 0);
    }
}
