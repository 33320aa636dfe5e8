/*
 * Checks that DataFolderLock lets one holder at a time claim a data folder, and that a failed
 * claim says why. TryAcquire returns null on failure and tells a folder in use from one that
 * cannot be used through its out values. Disposing the returned lock frees the folder, so the
 * using blocks set how long each claim lasts.
 */
namespace Ridgeline.Engine.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_folder_is_claimed_by_one_game_at_a_time_and_freed_when_it_ends()
    {
        var data = _dir.File("data");
        using (var first = DataFolderLock.TryAcquire(data, out _, out _))
        {
            Assert.NotNull(first);
            var second = DataFolderLock.TryAcquire(data, out bool held, out string problem);
            Assert.Null(second);
            Assert.True(held);
            Assert.NotEmpty(problem);

            // Another data folder is another game's.
            using var elsewhere = DataFolderLock.TryAcquire(_dir.File("other"), out bool otherHeld, out _);
            Assert.NotNull(elsewhere);
            Assert.False(otherHeld);
        }
        // The lock file stays behind, as after a crash; it no longer stops anyone.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        // The file left behind is present, yet the claim succeeds: what counts is whether somebody
        // holds it.
        using var again = DataFolderLock.TryAcquire(data, out bool heldAgain, out _);
        Assert.NotNull(again);
        Assert.False(heldAgain);
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_not_reported_as_taken()
    {
        var blocker = _dir.File("file");
        // A regular file where a parent folder is needed makes the data folder impossible to
        // create.
        File.WriteAllText(blocker, "x");

        var lck = DataFolderLock.TryAcquire(Path.Combine(blocker, "data"), out bool held, out string problem);

        Assert.Null(lck);
        Assert.False(held);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_folder_in_the_lock_file_s_place_refuses_the_game_and_is_left_alone()
    {
        var data = _dir.File("data");
        var inPlace = Path.Combine(data, DataFolderLock.FileName);
        Directory.CreateDirectory(inPlace);

        // This overload keeps held and blocked apart; the short form below folds both into its one
        // flag.
        var lck = DataFolderLock.TryAcquire(data, out bool held, out bool blocked, out string problem);

        Assert.Null(lck);
        Assert.False(held);
        Assert.True(blocked);
        Assert.Contains("folder", problem);
        Assert.True(Directory.Exists(inPlace));
        // the short form, as before, says only that the game must not start
        Assert.Null(DataFolderLock.TryAcquire(data, out bool mustNotStart, out _));
        Assert.True(mustNotStart);
    }
}
