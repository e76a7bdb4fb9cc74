namespace Castellan.Client;

/// <summary>The size with which a particle system was found.</summary>
public readonly record struct ParticleSystemCacheData(Vector3 oldScale);
