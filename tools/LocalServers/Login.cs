namespace Castellan.LocalServers;

/// <summary>What authentication hands a player, and what the game server asks of them.</summary>
public sealed record Login(long PlayerId, int ServerId, string Token);
