namespace Castellan.Packer;

/// <summary>One published version of the game's resources.</summary>
/// <param name="Version">The app's version followed by a serial number, such as "1.40.0.3".</param>
/// <param name="ListDigest">What the servers name to send a client to this version.</param>
/// <param name="Fingerprint">The same for the same resources, whatever was published before them.</param>
/// <param name="Files">The hash-named files that a client of this version is sure to have.</param>
/// <param name="Marker">The roll-back marker of the CDN's Version.txt when this was published; a higher one allows a roll-back.</param>
public sealed record Release(string Version, string ListDigest, string Fingerprint, string[] Files, int Marker = 0);
