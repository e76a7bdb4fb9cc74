namespace Castellan.Client;

/// <summary>Reads the members of a parsed JSON object that may itself be missing.</summary>
internal static class JsonMembers
{
    extension(Dictionary<string, object?>? members)
    {
        /// <summary>A member's value; none when it is missing or the key is empty.</summary>
        public object? ValueOf(string? key) => members == null || string.IsNullOrEmpty(key) ? null : members.GetValueOrDefault(key);

        /// <summary>A member's value as text; empty when it is missing or null.</summary>
        public string TextOf(string? key) => Json.Text(members.ValueOf(key)) ?? "";

        /// <summary>Whether the member is there and holds a JSON null.</summary>
        public bool HoldsNull(string? key) =>
            members != null && !string.IsNullOrEmpty(key) && members.TryGetValue(key, out var value) && value == null;

        /// <summary>A member's items; none when it is not an array.</summary>
        public List<object?> ItemsOf(string? key) => members.ValueOf(key) as List<object?> ?? [];
    }
}
