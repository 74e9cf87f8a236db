namespace DirectHit.Platform.Storage;

/// <summary>
/// Writes a file so that a crash never leaves a half-written one: the content goes to "name.tmp" beside it,
/// is flushed to the disk, and only then moved over the old file, which is kept as "name.bak".
/// </summary>
public static class SafeFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static string BackupPathFor(string path) => path + ".bak";

    /// <summary>Writes <paramref name="content"/> as the whole new content of <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, byte[] content) => Write(path, stream => stream.Write(content));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="writeContent"/> writes. If anything throws,
    /// the old file (if any) is untouched and the exception goes to the caller.
    /// </summary>
    /// <exception cref="IOException">The file system refused a step.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file in it may not be written.</exception>
    public static void Write(string path, Action<Stream> writeContent)
    {
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                // A move is only as good as the bytes behind it: they must be on the disk first.
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
                File.Replace(temp, path, BackupPathFor(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a temporary file left by a write that never finished (the process died).</summary>
    public static void RemoveStaleTemp(string path) => TryDelete(TempPathFor(path));

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // a stray temporary file does no harm; the next write truncates it
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
