namespace Castellan.Packer;

/// <summary>What is remembered of a built file between runs.</summary>
/// <param name="Stamp">A digest of everything that went into it.</param>
internal sealed record Build(string Stamp, string Digest, int Size, Contents Contents);
