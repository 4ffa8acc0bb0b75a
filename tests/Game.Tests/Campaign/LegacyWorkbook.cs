/*
 * Builds a small binary workbook as a flat run of records: an opening record, the sheet's extent,
 * one record per filled cell in row order, and a closing record. Write decides the sequence,
 * Record frames each payload with its type and length, and Cell writes the position that starts
 * both kinds of cell payload.
 */
using System.Text;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>Writes a one-sheet workbook in the oldest binary spreadsheet format: numbers and short texts only.</summary>
public static class LegacyWorkbook
{
    public static void Write(string path, IReadOnlyList<object[]> rows)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        Record(writer, 0x0009, w =>
        {
            w.Write((ushort)0x0002);
            w.Write((ushort)0x0010);
        });
        // Max throws on an empty sequence, so a sheet with no rows is given zero columns here.
        var columns = rows.Count == 0 ? 0 : rows.Max(row => row.Length);
        Record(writer, 0x0000, w =>
        {
            w.Write((ushort)0);
            w.Write((ushort)rows.Count);
            w.Write((ushort)0);
            w.Write((ushort)columns);
        });
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                var (row, column) = ((ushort)r, (ushort)c);
                // A value that is neither string nor int, null included, matches no case and
                // leaves its cell out of the file.
                switch (rows[r][c])
                {
                    case string text:
                        Record(writer, 0x0004, w =>
                        {
                            Cell(w, row, column);
                            var bytes = Encoding.ASCII.GetBytes(text);
                            // The length is a single byte, so a text must fit in 255 ASCII bytes.
                            w.Write((byte)bytes.Length);
                            w.Write(bytes);
                        });
                        break;
                    case int number:
                        Record(writer, 0x0003, w =>
                        {
                            Cell(w, row, column);
                            // Integers are stored as doubles, which makes this payload 2 + 2 + 3 +
                            // 8 = 15 bytes.
                            w.Write((double)number);
                        });
                        break;
                }
            }
        }
        Record(writer, 0x000A, _ => { });
    }

    static void Cell(BinaryWriter writer, ushort row, ushort column)
    {
        writer.Write(row);
        writer.Write(column);
        writer.Write(new byte[3]);
    }

    static void Record(BinaryWriter writer, ushort type, Action<BinaryWriter> body)
    {
        // The length precedes the payload, so the body is written to memory first to learn its
        // size.
        using var buffer = new MemoryStream();
        // Disposing the inner writer flushes it, while leaveOpen keeps the buffer usable: reading
        // Length on a closed MemoryStream throws.
        using (var inner = new BinaryWriter(buffer, Encoding.ASCII, leaveOpen: true))
        {
            body(inner);
        }
        writer.Write(type);
        writer.Write((ushort)buffer.Length);
        writer.Write(buffer.ToArray());
    }
}
