using System.Diagnostics;
using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_has_gone()
    {
        using (var first = DataFolderLock.TryTake(_dir))
        {
            Assert.True(first is { Held: true });
            Assert.Null(DataFolderLock.TryTake(_dir));
        }
        using var next = DataFolderLock.TryTake(_dir);
        Assert.True(next is { Held: true });
    }

    /// <summary>The lock belongs to the process: one that is killed leaves nothing that blocks the next start.</summary>
    [Fact]
    public async Task A_killed_game_leaves_no_lock_behind()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // flock is what FileShare.None takes on Linux; a child holding it stands in for a second game.
        Process holder;
        try
        {
            holder = Process.Start(new ProcessStartInfo("flock", ["-x", "-o", Path.Combine(_dir, DataFolderLock.FileName), "sleep", "60"]))!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no flock(1) on this machine (util-linux)
        }
        try
        {
            var deadline = Stopwatch.StartNew();
            while (DataFolderLock.TryTake(_dir) is { } taken)
            {
                taken.Dispose();
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the other process never took the lock");
                await Task.Delay(20);
            }
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            await holder.WaitForExitAsync();
        }
        // The system drops a dead process's lock as it reaps it: wait for that, not a fixed time.
        var reaped = Stopwatch.StartNew();
        DataFolderLock? after;
        while ((after = DataFolderLock.TryTake(_dir)) is null)
        {
            Assert.True(reaped.Elapsed < TimeSpan.FromSeconds(10), "the killed process's lock was never released");
            await Task.Delay(20);
        }
        using (after)
            Assert.True(after.Held);
    }
}
