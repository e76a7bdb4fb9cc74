using System.Text.RegularExpressions;

namespace Castellan.Generators.Bindings;

/// <summary>One word of a declaration's member list.</summary>
internal sealed partial record Entry(
    string ScriptName, string Member, string? Signature = null, string Access = "", bool IsExcluded = false)
{
    public const string Everything = "*";
    public const string Constructor = "New";

    public bool CanRead => Access != "set";

    public bool CanWrite => Access != "get";

    /// <summary>The entries of a list. A word of no known shape becomes a member of that name, and is reported as missing.</summary>
    public static IEnumerable<Entry> Parse(string members) => Word().Matches(members).Select(word => new Entry(
        word.Groups[word.Groups["alias"].Success ? "alias" : "member"].Value,
        word.Groups["member"].Value,
        word.Groups["signature"].Success ? word.Groups["signature"].Value.Replace(" ", "") : null,
        word.Groups["access"].Value,
        word.Groups["excluded"].Success));

    [GeneratedRegex(
        @"(?<excluded>-)?((?<alias>\w+)=)?(?<member>\w+)(\((?<signature>[^)]*)\))?(:(?<access>get|set))?(?=\s|$)|(?<member>\S+)")]
    private static partial Regex Word();
}
