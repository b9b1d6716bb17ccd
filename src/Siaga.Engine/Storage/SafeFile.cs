using System.Text;

namespace Siaga.Engine.Storage;

/// <summary>
/// Replaces a file whole or not at all: the new content goes to a temporary file beside it, is flushed to disk,
/// then renamed over the old file. A failure leaves the old file as it was.
/// </summary>
public static class SafeFile
{
    /// <summary>Suffix of the temporary file; never ".json", so half-written files are never read as records.</summary>
    public const string TempSuffix = ".tmp-write";

    public static void WriteAllText(string path, string content) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(content));

    public static void WriteAllBytes(string path, byte[] content) => Write(path, stream => stream.Write(content));

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> puts into the stream. If it throws, the old file stays as it
    /// was, the temporary file is removed and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
