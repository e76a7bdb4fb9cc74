namespace Castellan.Toolkit;

/// <summary>What pieces must have in common to share a draw call.</summary>
internal readonly record struct Look(Texture? Texture, Material? Material);
