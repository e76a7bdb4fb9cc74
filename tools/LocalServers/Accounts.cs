using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Castellan.LocalServers;

/// <summary>
/// The players who have logged in since the servers started. A token is made from the player's id and the signing key, so that servers
/// started again with the same key accept the tokens that a running game holds. Safe on any thread.
/// </summary>
public sealed class Accounts(byte[] signingKey)
{
    private const long FirstPlayerId = 10001;
    private const int ServerId = 1;
    private const int TokenLength = 32;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Login> logins = [];
    private readonly HashSet<long> known = [];
    private long nextPlayerId = FirstPlayerId;

    /// <summary>Logs an account in, as the same player every time.</summary>
    public Login Issue(string account)
    {
        lock (gate)
            return logins.GetValueOrDefault(account) ?? Renew(account);
    }

    /// <summary>Gives an account a new player, which later logins return.</summary>
    public Login Renew(string account)
    {
        lock (gate)
        {
            var playerId = nextPlayerId++;
            known.Add(playerId);
            return logins[account] = new Login(playerId, ServerId, TokenOf(playerId));
        }
    }

    /// <summary>Whether this token was issued to a player whom these servers have met.</summary>
    public bool HasIssued(string token)
    {
        lock (gate)
            return known.Any(playerId => IsTokenOf(playerId, token));
    }

    /// <summary>
    /// Whether this token was issued to this player, by these servers or by earlier ones with the same key. A player met so is known
    /// from then on, and no new one is given that id.
    /// </summary>
    public bool Verify(long playerId, string token)
    {
        if (!IsTokenOf(playerId, token))
            return false;

        lock (gate)
        {
            known.Add(playerId);
            nextPlayerId = Math.Max(nextPlayerId, playerId + 1);
        }

        return true;
    }

    private string TokenOf(long playerId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(signingKey, Encoding.UTF8.GetBytes(playerId.ToString(CultureInfo.InvariantCulture))))
            [..TokenLength];

    private bool IsTokenOf(long playerId, string token) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(TokenOf(playerId)), Encoding.UTF8.GetBytes(token));
}
