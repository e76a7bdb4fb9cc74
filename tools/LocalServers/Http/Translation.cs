/*
 * Answers GET "/translate" from a fixed table: the target's position in Languages picks the column
 * of Phrases, and each row in turn replaces its wordings in the text.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>The translation service: a phrase book. What is not in it comes back as it was. It asks for no token.</summary>
internal static class Translation
{
    private static readonly string[] Languages = ["en", "de", "fr"];

    /// <summary>
    /// Each row keeps the order of Languages, since one index serves both.
    /// </summary>
    private static readonly string[][] Phrases =
    [
        ["The enemy is at the gate", "Der Feind steht vor dem Tor", "L'ennemi est à la porte"],
        ["We march at dawn", "Wir marschieren im Morgengrauen", "Nous marchons à l'aube"],
        ["Send help", "Schickt Hilfe", "Envoyez de l'aide"],
        ["Good morning", "Guten Morgen", "Bonjour"],
        ["Thank you", "Danke", "Merci"],
        ["my friend", "mein Freund", "mon ami"],
    ];

    public static void Map(WebApplication web) => web.MapGet("/translate", context =>
        context.Response.WriteAsJsonAsync(Answer(context.Request.Query["target"].ToString(), context.Request.Query["q"].ToString())));

    /// <summary>
    /// A missing target reads as empty text, is not found, and gets code 4002.
    /// </summary>
    private static JsonObject Answer(string target, string text) => Array.IndexOf(Languages, target) is >= 0 and var column
        ? new() { ["code"] = "1", ["message"] = "success", ["translatedText"] = Translate(text, column) }
        : new() { ["code"] = "4002", ["message"] = "unknown target language" };

    /// <summary>
    /// Wordings in any of the languages match, as whole words only. For "de", column 1, "Good
    /// morning, my friend" becomes "Guten Morgen, my friend" and, two rows later, "Guten Morgen,
    /// mein Freund".
    /// </summary>
    private static string Translate(string text, int column) => Phrases.Aggregate(text, (soFar, phrase) =>
        Regex.Replace(soFar, $@"\b({string.Join('|', phrase.Select(Regex.Escape))})\b", phrase[column], RegexOptions.IgnoreCase));
}
