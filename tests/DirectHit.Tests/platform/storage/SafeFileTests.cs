/*
 * Checks that SafeFile replaces a file as a whole or not at all. Content goes to a temporary file
 * beside the target; on success it takes the target's place and the former content becomes the
 * backup, and on failure it is removed. Each test works in the data folder of its own host, which
 * must be created first.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Storage;

public class SafeFileTests
{
    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        using var host = new HeadlessHost(seed: 1);
        Directory.CreateDirectory(host.DataDir);
        string path = Path.Combine(host.DataDir, "data.bin");

        SafeFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // The first write replaces nothing, so there is no backup yet.
        Assert.False(File.Exists(SafeFile.BackupPathFor(path)));

        SafeFile.WriteAllBytes(path, [4]);
        SafeFile.WriteAllBytes(path, [5, 6]);
        Assert.Equal([5, 6], File.ReadAllBytes(path));
        // Only one earlier version is kept: [4] has pushed out [1, 2, 3].
        Assert.Equal([4], File.ReadAllBytes(SafeFile.BackupPathFor(path)));
        Assert.False(File.Exists(SafeFile.TempPathFor(path)));
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_and_no_temporary_one()
    {
        using var host = new HeadlessHost(seed: 1);
        Directory.CreateDirectory(host.DataDir);
        string path = Path.Combine(host.DataDir, "data.bin");
        SafeFile.WriteAllBytes(path, [1, 2, 3]);

        // Two bytes are already written when the callback throws, and its exception must reach the
        // caller.
        Assert.Throws<IOException>(() => SafeFile.Write(path, stream =>
        {
            stream.Write([9, 9]);
            throw new IOException("disk full");
        }));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.False(File.Exists(SafeFile.TempPathFor(path)));
    }

    [Fact]
    public void A_stale_temporary_file_is_removed()
    {
        using var host = new HeadlessHost(seed: 1);
        Directory.CreateDirectory(host.DataDir);
        string path = Path.Combine(host.DataDir, "data.bin");
        // Stands for what an interrupted write leaves behind.
        File.WriteAllBytes(SafeFile.TempPathFor(path), [7]);

        SafeFile.RemoveStaleTemp(path);

        Assert.False(File.Exists(SafeFile.TempPathFor(path)));
    }
}
