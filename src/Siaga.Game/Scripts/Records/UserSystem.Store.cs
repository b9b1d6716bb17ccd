using Siaga.Engine.Core;
using Siaga.Engine.Storage;

namespace Siaga.Game.Records;

/// <summary>The profile store: one pretty-printed JSON file per student under the data folder's "students".</summary>
public sealed partial class UserSystem
{
    private const string ProfileSuffix = ".json";

    /// <summary>The students folder, opened once per world; none when the world keeps nothing on disk.</summary>
    private static string? RootDir
    {
        get
        {
            if (World.Current is not { DataPath: { } data } world) return null;
            var root = Path.Combine(data, "students");
            var opened = world.ClassState.Get<OpenedStore>();
            if (!opened.Done)
            {
                opened.Done = true;
                RemoveLeftoverTemporaries(root);
            }
            return root;
        }
    }

    private sealed class OpenedStore
    {
        public bool Done;
    }

    /// <summary>Saves killed half-way leave their temporary files; the ones older than any save in progress go.</summary>
    private static void RemoveLeftoverTemporaries(string root)
    {
        var removed = SafeFile.RemoveStaleTemporaries(root, RecordClock.UtcNow);
        if (removed.Count > 0)
            Log.Info("[UserSystem] Removed " + removed.Count + " temporary file(s) of interrupted saves: " + string.Join(", ", removed));
    }

    private static string RequireRootDir() =>
        RootDir ?? throw new InvalidOperationException("no per-user data folder");

    private static string ProfilePath(string nim)
    {
        if (!StudentNumberRule.IsPlainFileName(nim)) throw new ArgumentException(StudentNumberRule.Refusal(nim));
        return Path.Combine(RequireRootDir(), nim + ProfileSuffix);
    }

    /// <summary>The student's profile; none when there is no file, it is empty, or it cannot be read (logged).</summary>
    public static StudentProfile? LoadProfile(string nim)
    {
        TryLoadProfile(nim, out var profile);
        return profile;
    }

    /// <summary>
    /// Like <see cref="LoadProfile"/>, but tells a new student apart from a file that exists and is damaged or cannot be
    /// opened. The file name is the key: a file holding another student number is damaged, never that student's.
    /// </summary>
    public static ProfileLoadStatus TryLoadProfile(string nim, out StudentProfile? profile)
    {
        profile = null;
        if (!StudentNumberRule.IsPlainFileName(nim))
        {
            Log.Error("LoadProfile error: " + StudentNumberRule.Refusal(nim));
            return ProfileLoadStatus.InvalidNumber;
        }
        var status = ReadStoredProfile(ProfilePath(nim), nim, out profile, out var problem);
        if (problem is not null) Log.Error("LoadProfile error: " + problem);
        return status;
    }

    /// <summary>The profile in the file of <paramref name="nim"/>, with what is wrong with the file when it is not usable.</summary>
    private static ProfileLoadStatus ReadStoredProfile(string path, string nim, out StudentProfile? profile, out string? problem)
    {
        profile = null;
        problem = null;
        try
        {
            if (!File.Exists(path)) return ProfileLoadStatus.Missing;
            var read = ReadProfileFile(path);
            if (read is null) return ProfileLoadStatus.Missing;
            if (!HoldsItsOwnNumber(path, read))
            {
                problem = "the file of student number '" + nim + "' holds the profile of '" + read.nim + "'";
                return ProfileLoadStatus.Unreadable;
            }
            profile = read;
            return ProfileLoadStatus.Found;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return e is UnauthorizedAccessException or IOException ? ProfileLoadStatus.Inaccessible : ProfileLoadStatus.Unreadable;
        }
    }

    /// <summary>Whether a profile read from <paramref name="path"/> is that file's student (a copied file is not).</summary>
    internal static bool HoldsItsOwnNumber(string path, StudentProfile read) =>
        string.Equals(Path.GetFileNameWithoutExtension(path), read.nim, StringComparison.Ordinal);

    /// <summary>Reads one profile file; none for an empty file; throws when it cannot be read or parsed.</summary>
    internal static StudentProfile? ReadProfileFile(string path)
    {
        var text = ProfileFileReader.ReadAllText(path);
        if (text.Length == 0) return null;
        var profile = RecordJson.Read<StudentProfile>(text).Normalised();
        foreach (var a in profile.attempts) a.IsInFile = true;
        return profile;
    }

    /// <summary>
    /// Writes the profile into the student's file (never half-written), adding its attempts that are not in the file yet
    /// to the ones the file holds now: another copy of the program signed in as the same student may have saved since
    /// this one read it. Name and class are this profile's. The read, the merge and the write hold the student's lock.
    /// Afterwards the profile's list is the file's. False, logged, when it cannot be written; a damaged file is kept.
    /// </summary>
    public static bool SaveProfile(StudentProfile profile)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(profile);
            var path = ProfilePath(profile.nim);
            var root = RequireRootDir();
            Directory.CreateDirectory(root);
            using var held = ProfileFileLock.Take(root, profile.nim);
            var status = ReadStoredProfile(path, profile.nim, out var stored, out var problem);
            if (status is not (ProfileLoadStatus.Found or ProfileLoadStatus.Missing))
                throw new IOException("the stored file is kept as it is: " + problem);

            var merged = new List<Attempt>(stored?.attempts ?? []);
            merged.AddRange(profile.Normalised().attempts.Where(a => !a.IsInFile));
            var written = new StudentProfile { nama = profile.nama, nim = profile.nim, kelas = profile.kelas, attempts = merged };
            SafeFile.WriteAllText(path, RecordJson.Write(written, pretty: true));

            foreach (var a in merged) a.IsInFile = true;
            profile.attempts.Clear();
            profile.attempts.AddRange(merged);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("SaveProfile error: " + e.Message);
            return false;
        }
    }

    /// <summary>Appends a mission event to the open attempt; it reaches the file when the attempt is finished and saved.</summary>
    public static bool RecordMission(string missionName, string status, int pointsDelta)
    {
        var attempt = GameSession.Instance?.ActiveAttempt;
        if (attempt is null)
        {
            Log.Warning("[UserSystem] RecordMission failed: ActiveAttempt null.");
            return false;
        }
        attempt.missions.Add(new MissionRecord(missionName, status, pointsDelta));
        return true;
    }

    /// <summary>
    /// Ends the open attempt and saves the profile, only ever into the file of the number the student signed in with.
    /// The ended attempt stays in the student's list even when the save fails.
    /// </summary>
    public static bool FinishAttemptAndSave(int finalScore)
    {
        var session = GameSession.Instance;
        if (session?.ActiveUser is null) return false;
        if (session.EndAttemptAndAttachToUser(finalScore) is null) return false;
        var user = session.ActiveUser;
        if (!string.Equals(user.nim, session.SignedInNim, StringComparison.Ordinal))
        {
            Log.Error("SaveProfile error: the profile's student number '" + user.nim + "' is not the signed-in '" + session.SignedInNim + "'");
            return false;
        }
        return SaveProfile(user);
    }

    /// <summary>Full paths of the profile files, in the file system's order; empty when there is no students folder.</summary>
    public static List<string> ListAllProfilesPaths()
    {
        var root = RootDir;
        if (root is null || !Directory.Exists(root)) return [];
        try
        {
            return Directory.EnumerateFiles(root)
                .Where(p => p.EndsWith(ProfileSuffix, StringComparison.Ordinal))
                .Select(Path.GetFullPath)
                .ToList();
        }
        catch (Exception e)
        {
            Log.Error("ListAllProfilesPaths error: " + e.Message);
            return [];
        }
    }
}
