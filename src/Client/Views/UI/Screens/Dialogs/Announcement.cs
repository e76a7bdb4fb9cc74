namespace Castellan.Client;

/// <summary>A notice on the CDN with one line a language: its name, "|" and the text.</summary>
internal static class Announcement
{
    /// <summary>A shorter file is taken for an error page or a broken upload.</summary>
    private const int LeastLines = 3;

    /// <summary>Asks for the file and passes on the current language's text, or null when there is none.</summary>
    public static void Request(string url, Action<string?> answered) =>
        HttpManager.Instance.Send(url, form: null, "", (data, _) => answered(TextIn(data as string, LanguageManager.Instance.language)));

    /// <summary>Turns the line-break mark of one-line texts into a line break.</summary>
    public static string BreakLines(string text) => text.Replace("</br>", "\r\n");

    internal static string? TextIn(string? file, string language)
    {
        var lines = file?.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries) ?? [];
        var own = lines.Select(line => line.Split('|')).FirstOrDefault(cells => cells.Length > 1 && cells[0] == language);
        return lines.Length < LeastLines || own is null ? null : BreakLines(own[1]);
    }
}
