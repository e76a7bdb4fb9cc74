namespace Castellan.Client;

/// <summary>Reads the members of a parsed JSON object that may itself be missing.</summary>
internal static class JsonMembers
{
    extension(Dictionary<string, object?>? members)
    {
        /// <summary>A member's value as text; empty when it is missing.</summary>
        public string TextOf(string key) => Json.Text(members?.GetValueOrDefault(key)) ?? "";

        /// <summary>A member's items; none when it is not an array.</summary>
        public List<object?> ItemsOf(string key) => members?.GetValueOrDefault(key) as List<object?> ?? [];
    }
}
