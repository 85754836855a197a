using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Storage;

/// <summary>The folder's lock follows the folder: removed with it while the game runs, it comes back with the first write that makes the folder again.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brassmoor-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_folder_made_again_by_a_write_has_its_lock_again_and_keeps_a_second_holder_out()
    {
        using var held = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(held);

        Directory.Delete(_dir, recursive: true);
        AtomicFile.WriteAllBytes(Path.Combine(_dir, "datagame"), "{}"u8);

        Assert.True(File.Exists(DataFolderLock.PathIn(_dir)));
        using var second = DataFolderLock.TryTake(_dir, out bool heldElsewhere, out _);
        Assert.Null(second);
        Assert.True(heldElsewhere);
    }

    [Fact]
    public void A_write_into_a_folder_another_holder_took_meanwhile_does_not_go_on()
    {
        using var held = DataFolderLock.TryTake(_dir, out _, out _);
        Directory.Delete(_dir, recursive: true);
        // Another copy makes the folder again first and holds it.
        using (var other = new FileStream(DataFolderLockPathAfterMaking(), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            other.Write("4242\n"u8);
            other.Flush();

            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(Path.Combine(_dir, "datagame"), "{}"u8));
            Assert.False(File.Exists(Path.Combine(_dir, "datagame")));
        }

        // That copy has ended: the folder is this game's again.
        AtomicFile.WriteAllBytes(Path.Combine(_dir, "datagame"), "{}"u8);
        Assert.True(File.Exists(Path.Combine(_dir, "datagame")));
        using var third = DataFolderLock.TryTake(_dir, out bool heldElsewhere, out _);
        Assert.True(heldElsewhere);
    }

    private string DataFolderLockPathAfterMaking()
    {
        Directory.CreateDirectory(_dir);
        return DataFolderLock.PathIn(_dir);
    }
}
