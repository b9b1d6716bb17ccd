/*
 * Turns CSV text into records in a single pass, so the export tests can check columns even when a
 * field holds commas or line breaks. Malformed quoting throws FormatException instead of yielding
 * a doubtful record.
 */
using System.Text;

namespace Siaga.Game.Tests.Records;

/// <summary>A plain RFC 4180 reader: quoted fields with doubled quotes and line breaks inside, records ended by LF or CRLF.</summary>
internal static class CsvReader
{
    public static List<List<string>> Parse(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        bool quoted = false, atFieldStart = true;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else quoted = false;
                continue;
            }
            switch (c)
            {
                case '"' when atFieldStart:
                    quoted = true;
                    // Stays false after the closing quote too, so a further quote in the same
                    // field throws.
                    atFieldStart = false;
                    break;
                case '"':
                    throw new FormatException("quote inside an unquoted field at " + i);
                case ',':
                    record.Add(field.ToString());
                    field.Clear();
                    atFieldStart = true;
                    break;
                // The CR of a CRLF is dropped and the LF ends the record; a lone CR falls through
                // to default and is kept as data.
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                    record.Add(field.ToString());
                    field.Clear();
                    records.Add(record);
                    // A new list is needed, because records now holds the old one and clearing it
                    // would empty the stored record.
                    record = [];
                    atFieldStart = true;
                    break;
                default:
                    field.Append(c);
                    atFieldStart = false;
                    break;
            }
        }
        if (quoted) throw new FormatException("unterminated quoted field");
        // Keeps a last record that lacks a line break; text ending in LF adds nothing here.
        if (field.Length > 0 || record.Count > 0) { record.Add(field.ToString()); records.Add(record); }
        return records;
    }
}
