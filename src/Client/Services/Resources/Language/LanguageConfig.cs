namespace Castellan.Client;

/// <summary>One localised text and its key.</summary>
public sealed record LanguageConfig(string id, string value);
