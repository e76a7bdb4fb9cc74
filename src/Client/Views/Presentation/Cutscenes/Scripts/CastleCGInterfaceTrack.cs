namespace Castellan.Client;

/// <summary>The track for <see cref="CastleCGInterfaceAsset"/> clips, whose scripts are handed its bound object.</summary>
public sealed class CastleCGInterfaceTrack : TimelineTrack;
