using System.Security.Cryptography;

namespace Castellan.LocalServers;

/// <summary>The players who have logged in since the servers started. Safe on any thread.</summary>
public sealed class Accounts
{
    private const long FirstPlayerId = 10001;
    private const int ServerId = 1;
    private const int TokenLength = 32;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Login> logins = [];
    private readonly HashSet<(long PlayerId, string Token)> issued = [];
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
            var login = new Login(nextPlayerId++, ServerId, RandomNumberGenerator.GetHexString(TokenLength, lowercase: true));
            issued.Add((login.PlayerId, login.Token));
            return logins[account] = login;
        }
    }

    /// <summary>Whether this token was issued to anyone.</summary>
    public bool HasIssued(string token)
    {
        lock (gate)
            return issued.Any(login => login.Token == token);
    }

    /// <summary>Whether this token was issued to this player.</summary>
    public bool Verify(long playerId, string token)
    {
        lock (gate)
            return issued.Contains((playerId, token));
    }
}
