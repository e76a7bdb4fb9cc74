using System.Security.Cryptography;

namespace Castellan.LocalServers;

/// <summary>
/// What lasts from one authentication to the next: the key to resume with, and the pushes that a resuming client may have missed.
/// </summary>
internal sealed class Session
{
    private const int KeyLength = 32;
    private const int KeptPushes = 1000;

    private readonly List<GameMessage> pushes = [];
    private bool hasForgottenPushes;

    public string Key { get; } = RandomNumberGenerator.GetHexString(KeyLength, lowercase: true);

    /// <summary>Null while the client is cut off.</summary>
    public Link? Link { get; set; }

    public void Push(GameMessage push)
    {
        if (pushes.Count == KeptPushes)
        {
            pushes.RemoveAt(0);
            hasForgottenPushes = true;
        }

        pushes.Add(push);
        Link?.Send(push);
    }

    /// <summary>The pushes that followed this one; null when they are no longer all kept.</summary>
    public List<GameMessage>? PushesAfter(int sequence)
    {
        var last = pushes.FindLastIndex(push => push.Sequence == sequence);
        return last < 0 && hasForgottenPushes ? null : pushes[(last + 1)..];
    }
}
