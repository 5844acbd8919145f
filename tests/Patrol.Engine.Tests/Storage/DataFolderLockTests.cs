/*
 * Checks that a data folder has one holder at a time, that disposing the lock frees it, and that a
 * lock failing for another reason is not blamed on a second copy.
 */
namespace Patrol.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void AHeldFolderIsReportedInUseUntilItsHolderLetsGo()
    {
        using var folder = new TempFolder();

        var first = DataFolderLock.TryTake(folder.Path, out bool firstInUse, out _);
        var second = DataFolderLock.TryTake(folder.Path, out bool secondInUse, out var problem);

        Assert.NotNull(first);
        Assert.False(firstInUse);
        Assert.Null(second);
        Assert.True(secondInUse);
        Assert.Equal($"the data folder {folder.Path} is in use by another running copy of Patrol", problem);

        first!.Dispose();
        using var third = DataFolderLock.TryTake(folder.Path, out bool thirdInUse, out _);
        Assert.NotNull(third);
        Assert.False(thirdInUse);
    }

    [Fact]
    public void AFolderThatRefusesTheLockFileIsNotMistakenForAnotherCopy()
    {
        using var folder = new TempFolder();
        // A directory already has the lock file's name, so the file can't be opened although
        // nobody holds the folder: the result is null with inUse false.
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));

        var taken = DataFolderLock.TryTake(folder.Path, out bool inUse, out var problem);

        Assert.Null(taken);
        Assert.False(inUse);
        Assert.Contains("could not lock the data folder", problem);
    }
}
