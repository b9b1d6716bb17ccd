/*
 * Carries an export's outcome through one factory for success and one for refusal, and words the
 * reasons as Indonesian sentences that the panel shows after its own failure prefix.
 */
namespace Siaga.Game.Records;

/// <summary>What an export did: the file it wrote and the profile files it left out, or why it wrote nothing.</summary>
internal sealed record CsvExport(string Path, IReadOnlyList<string> LeftOut, string? Problem)
{
    public bool Written => Problem is null;

    public static CsvExport Done(string path, IReadOnlyList<string> leftOut) => new(path, leftOut, null);

    /// <summary>
    /// The path is empty here, so callers must test Written before using it.
    /// </summary>
    public static CsvExport Refused(string problem) => new("", [], problem);

    /// <summary>
    /// Meant for a failed load: the last arm words any status not named above it as damaged or
    /// mismatched data.
    /// </summary>
    public static string StudentProblem(string nim, ProfileLoadStatus status) => status switch
    {
        ProfileLoadStatus.Missing => "tidak ada data siswa dengan NIM " + nim + ".",
        ProfileLoadStatus.Inaccessible => "data siswa " + nim + " tidak dapat dibuka.",
        ProfileLoadStatus.InvalidNumber => "NIM " + nim + " tidak dapat menjadi nama file.",
        _ => "data siswa " + nim + " rusak atau tidak cocok.",
    };

    public static string UnreadableProblem(string fileName) => "file " + fileName + " tidak dapat dibaca.";

    public static string WriteProblem(string fileName, Exception e) => fileName + " tidak dapat ditulis (" + e.Message + ").";
}
