namespace Siaga.Game.Records;

/// <summary>What looking up a student's profile file found.</summary>
public enum ProfileLoadStatus
{
    /// <summary>The file was read; the profile is given.</summary>
    Found,
    /// <summary>No file, or an empty one: the student is new.</summary>
    Missing,
    /// <summary>A file exists but is damaged (not a profile, or another student's); it must be left as it is.</summary>
    Unreadable,
    /// <summary>A file exists but may not be opened (permissions, a lock); it must be left as it is.</summary>
    Inaccessible,
    /// <summary>The student number cannot name a file.</summary>
    InvalidNumber,
}
