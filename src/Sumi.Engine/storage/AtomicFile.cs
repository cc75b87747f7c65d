namespace Sumi.Engine;

/// <summary>Whole-file writes that a crash cannot leave half done.</summary>
public static class AtomicFile
{
    /// <summary>Writes a temporary file beside the target, flushes it to disk and renames it over the target.</summary>
    public static void Write(string file, ReadOnlySpan<byte> data) => Write(file, data, ownerOnly: false);

    /// <summary>The name of the second copy <see cref="WriteWithBackup"/> keeps beside a file.</summary>
    public static string BackupOf(string file) => file + ".bak";

    /// <summary>
    /// As <see cref="Write(string, ReadOnlySpan{byte})"/>, then the same bytes again, as atomically, to
    /// <see cref="BackupOf"/>: a file damaged later (a disk, an editor) still has a whole copy
    /// beside it, the same save or, after a crash between the two writes, the one before.
    /// </summary>
    public static void WriteWithBackup(string file, ReadOnlySpan<byte> data)
    {
        Write(file, data, ownerOnly: false);
        Write(BackupOf(file), data, ownerOnly: false);
    }

    /// <summary>
    /// As <see cref="Write(string, ReadOnlySpan{byte})"/>; with <paramref name="ownerOnly"/> the file is
    /// readable and writable by its owner only (on systems with Unix permissions), from the moment it
    /// exists, so a secret never sits in a file others can read.
    /// </summary>
    public static void Write(string file, ReadOnlySpan<byte> data, bool ownerOnly)
    {
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = file + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // A temporary file left by an earlier crash keeps its old mode when reopened: start it afresh.
            if (ownerOnly) File.Delete(temp);
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
