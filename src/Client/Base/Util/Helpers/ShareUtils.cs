/*
 * Parses delimited text from table cells into arrays, lists and grids, and turns messages into
 * protocol buffer bytes and back. The flat parsers split on all their separators alike through
 * Pieces, while the grid parsers have Rows find the width and group the cells. Table then copies
 * those rows into a rectangular array. A malformed number or shape throws before the assignment,
 * so the caller's variable keeps its old value.
 */
using System.Globalization;
using Castellan.Protocol;
using ProtoBuf;

namespace Castellan.Client;

/// <summary>
/// Logging without a switch, protocol buffers, and the parsers of lists and tables in cells. A parser leaves its target alone when it
/// is given no text. For a table, the first separator divides cells and the second rows.
/// </summary>
public static class ShareUtils
{
    public static void Log(object? message) => Engine.Log.Info(LogLines.LogText(message));

    public static void LogError(object? message) => LogLines.LogError(message);

    public static bool IsClient() => true;

    public static void String2Array(string? str, char[] separators, ref string[] array) =>
        array = string.IsNullOrEmpty(str) ? array : Pieces(str, separators);

    public static void String2Array(string? str, char[] separators, ref string[,] table) =>
        table = string.IsNullOrEmpty(str) ? table : Table(Rows(str, separators, cell => cell));

    public static void String2Ints(string? str, char[] separators, ref int[] array) =>
        array = string.IsNullOrEmpty(str) ? array : Array.ConvertAll(Pieces(str, separators), Number);

    /// <summary>
    /// Puts a new list in the caller's variable and leaves the old list's contents untouched. Text
    /// made only of separators gives an empty list.
    /// </summary>
    public static void String2Ints(string? str, char[] separators, ref List<int> list) =>
        list = string.IsNullOrEmpty(str) ? list : [.. Pieces(str, separators).Select(Number)];

    public static void String2Ints(string? str, char[] separators, ref int[,] table) =>
        table = string.IsNullOrEmpty(str) ? table : Table(Rows(str, separators, Number));

    public static void String2Ints(string? str, char[] separators, ref int[][] rows) =>
        rows = string.IsNullOrEmpty(str) ? rows : Rows(str, separators, Number);

    public static byte[] Serialize(object message)
    {
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, message);
        return stream.ToArray();
    }

    public static T Deserialize<T>(byte[] bytes) => Decoding.Decode<T>(bytes);

    /// <summary>Writes a message to <paramref name="path"/> followed by <paramref name="filename"/>; false on any failure.</summary>
    public static bool SerializeToFile(object message, string path, string filename)
    {
        try
        {
            // Serialising happens inside the try, so a message that cannot be encoded also gives
            // false. The path must end with its own separator, as none is added.
            ProfileFolder.WriteWhole(path + filename, Serialize(message));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string[] Pieces(string text, char[] separators) => text.Split(separators, StringSplitOptions.RemoveEmptyEntries);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static T[][] Rows<T>(string text, char[] separators, Func<string, T> read)
    {
        // The first row alone sets the width, counting its empty cells, and the cells are then
        // regrouped by it. With ',' and ';', "1,2;3,4;" has 2 columns and 4 cells, so two rows;
        // "1,2,3;4" has 4 cells for 3 columns and throws.
        var columns = text.Split(separators[1])[0].Split(separators[0]).Length;
        var cells = Pieces(text, separators);
        if (cells.Length % columns != 0)
            throw new ArgumentOutOfRangeException(nameof(text), text, $"{cells.Length} cells do not fill rows of {columns}.");
        return [.. cells.Select(read).Chunk(columns)];
    }

    private static T[,] Table<T>(T[][] rows)
    {
        // Text made only of separators yields no rows, and so a 0 by 0 table.
        var table = new T[rows.Length, rows.FirstOrDefault()?.Length ?? 0];
        for (var row = 0; row < rows.Length; row++)
        {
            for (var column = 0; column < rows[row].Length; column++)
                table[row, column] = rows[row][column];
        }

        return table;
    }
}
