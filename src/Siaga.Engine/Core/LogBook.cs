
namespace Siaga.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// One line per event. Lines go to the console, to an optional log file and to an optional capture list (tests).
/// </summary>
public sealed class LogBook : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Every line logged, when capture is on (tests read it).</summary>
    public List<LogLine>? Captured { get; private set; }

    public void StartCapture() => Captured = [];

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, "[Log] cannot open log file: " + e.Message);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            Captured?.Add(new LogLine(level, text));
            string prefix = level switch { LogLevel.Warning => "WARN  ", LogLevel.Error => "ERROR ", _ => "INFO  " };
            if (WriteToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(prefix + text);
            }
            file?.WriteLine($"{DateTime.UtcNow:O} {prefix}{text}");
        }
    }

    public bool Contains(string fragment) => Captured?.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal)) ?? false;

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>Class-wide logging into the current world's log book (or the console when no world runs).</summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (World.Current is { } world) world.Logs.Write(level, text);
        else Console.Error.WriteLine($"{level}: {text}");
    }
}
