using System.Text;
using System.Text.RegularExpressions;

namespace Siaga.Engine.Storage;

/// <summary>
/// Replaces a file whole or not at all: the new content goes to a temporary file beside it, is flushed to disk,
/// then renamed over the old file. A failure leaves the old file as it was. A write killed half-way leaves its
/// temporary file, which <see cref="RemoveStaleTemporaries"/> clears later.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Suffix of the temporary file; never ".json", so half-written files are never read as records.</summary>
    public const string TempSuffix = ".tmp-write";

    /// <summary>A write takes far less than this; a temporary file untouched for longer belongs to no write in progress.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>"." + target file name + "." + eight hex digits + <see cref="TempSuffix"/>, as <see cref="Write"/> names them.</summary>
    [GeneratedRegex(@"^\.(?<target>.+)\.[0-9a-f]{8}\.tmp-write$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();

    /// <summary>Whether a file name is one of our temporary files (of <paramref name="target"/> only, when given).</summary>
    public static bool IsTemporaryName(string fileName, string? target = null)
    {
        var match = TempName().Match(fileName);
        return match.Success && (target is null || match.Groups["target"].Value == target);
    }

    /// <summary>
    /// Deletes our temporary files in <paramref name="folder"/> (of <paramref name="target"/> only, when given) last written
    /// before <paramref name="nowUtc"/> less <see cref="StaleAfter"/>. Every other file is left alone, and so is one that
    /// cannot be deleted. Returns the names removed.
    /// </summary>
    public static List<string> RemoveStaleTemporaries(string folder, DateTime nowUtc, string? target = null)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        var cutoff = nowUtc.ToUniversalTime() - StaleAfter;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                var name = Path.GetFileName(path);
                if (!IsTemporaryName(name, target)) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(path) >= cutoff) continue;
                    File.Delete(path);
                    removed.Add(name);
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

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
