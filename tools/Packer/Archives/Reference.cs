namespace Castellan.Packer;

/// <summary>An "@archive/asset" found in a content file.</summary>
internal sealed record Reference(string Archive, string Asset, string File, int Line);
