using System.Globalization;
using System.Text;

namespace Castellan.Client;

/// <summary>Shortening labels, and turning map coordinates into links.</summary>
public sealed partial class UIHelper
{
    private const int CoordinateDigits = 4;

    /// <summary>Shows as much of a message as fits a width, followed by "..." when that is not all.</summary>
    /// <param name="message">The whole text.</param>
    /// <param name="label">Where it is shown.</param>
    /// <param name="index">The number of characters that are known to fit.</param>
    /// <param name="width">The widest that the label may print.</param>
    public static void SetOrnitMsg(string message, Label label, int index, int width)
    {
        var length = Markup.Strip(message).Length;
        for (var count = Math.Max(index, 0); count < length; count++)
        {
            label.Text = message[..count];
            if (label.PrintedSize.X > width)
            {
                var cut = Math.Max(count - 2, 0);
                label.Text = message[..(cut > 0 && char.IsLowSurrogate(message[cut]) ? cut - 1 : cut)] + "...";
                return;
            }
        }

        label.Text = message;
    }

    /// <summary>Wraps every pair such as 12,34 in an underlined link whose target is "MapPos:" and the pair.</summary>
    public static string GetMapPosMsg(string message)
    {
        var result = new StringBuilder();
        var rest = message;
        for (int comma; (comma = rest.IndexOf(',')) >= 0;)
        {
            GetMapPosIndex(rest, comma, -1, out var first);
            GetMapPosIndex(rest, comma, 1, out var last);
            if (first < 0 || last < 0)
            {
                result.Append(rest, 0, comma + 1);
                rest = rest[(comma + 1)..];
                continue;
            }

            var pair = rest[first..(last + 1)];
            result.Append(rest, 0, first).Append($"[url=MapPos:{pair}][u]{pair}[/u][/url]");
            rest = rest[(last + 1)..];
        }

        return result.Append(rest).ToString();
    }

    /// <summary>Finds how far the number beside a comma reaches while it stays on the map.</summary>
    /// <param name="data">The text.</param>
    /// <param name="index">The comma's place.</param>
    /// <param name="direction">1 for the y on its right, -1 for the x on its left.</param>
    /// <param name="pIndex">The place of the number's outermost character; -1 when there is no number.</param>
    public static void GetMapPosIndex(string data, int index, int direction, out int pIndex)
    {
        var isY = direction == 1;
        var limit = isY ? MapSize.MaxPosY : MapSize.MaxPosX;
        pIndex = -1;
        for (var length = 1; length <= CoordinateDigits; length++)
        {
            var edge = isY ? index + length : index - length;
            if (edge < 0 || edge >= data.Length)
                break;

            var candidate = data.AsSpan(isY ? index + 1 : edge, length);
            if (!int.TryParse(candidate, CultureInfo.InvariantCulture, out var value) || value < 0 || value > limit)
                break;

            pIndex = edge;
            if (isY && candidate is "0")
                break;
        }

        while (!isY && pIndex >= 0 && pIndex < index - 1 && data[pIndex] == '0')
            pIndex++;
    }
}
