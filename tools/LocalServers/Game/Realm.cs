/*
 * Decides what each client's frame is answered with, and keeps the players and their sessions
 * between connections. Links enter through Join and bring each request to Handle, which sends it
 * to Authenticate, Resume or Serve according to its id and whether the link holds a session. A
 * session outlives its link: Leave only detaches the two, and Resume attaches a new link and sends
 * the pushes it missed. Link.Send merely queues, so answers can be sent while the lock is held.
 */
using ashgroves.protocol;
using Castellan.Protocol;
using sample;

namespace Castellan.LocalServers;

/// <summary>The game server's players and its answers to them. One lock guards it all.</summary>
internal sealed class Realm(Accounts accounts, GameFaults faults)
{
    private readonly Lock gate = new();
    private readonly HashSet<Link> links = [];
    private readonly Dictionary<long, Player> players = [];
    private readonly Journal<GameMessage> requests = new();

    // One count for all, because a client reports its last push even when that belonged to an earlier session.
    private ushort lastPush;

    public GameFaults Faults => faults;

    public IReadOnlyList<GameMessage> Requests => requests.Entries;

    public IReadOnlyList<Link> Links
    {
        // A copy, so that callers can close links while they loop, although closing removes each
        // from the set.
        get
        {
            lock (gate)
                return [.. links];
        }
    }

    private static int Now => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public void Join(Link link)
    {
        lock (gate)
            links.Add(link);
    }

    public void Leave(Link link)
    {
        lock (gate)
        {
            links.Remove(link);
            // After a resume or a new login the session belongs to another link, and the old one's
            // departure must not detach it.
            if (link.Player?.Session is { } session && session.Link == link)
                session.Link = null;
        }
    }

    public void ForgetSessions()
    {
        lock (gate)
        {
            // The links keep their Player, but without a session Handle refuses their requests and
            // Resume answers RE_LOGIN.
            foreach (var player in players.Values)
                player.Session = null;
        }
    }

    public void PushToAll(ushort id, byte[] body)
    {
        lock (gate)
        {
            foreach (var player in players.Values)
                Push(player, id, body);
        }
    }

    public void Handle(Link link, GameMessage request)
    {
        // Noted before the drop check, so that requests left unanswered still show in Requests.
        requests.Add(request);
        if (faults.Drops(request.Id))
            return;

        lock (gate)
        {
            // Login and resume are open to any link. Everything else needs a session whose current
            // link is this one, which shuts out a link whose player has since logged in elsewhere.
            if (request.Id == (ushort)NetworkCommand.AUTH_COMMAND)
                Authenticate(link, request);
            else if (request.Id == (ushort)NetworkCommand.RECONNECT_COMMAND)
                Resume(link, request);
            else if (link.Player is { } player && player.Session?.Link == link)
                Serve(link, player, request);
            else
                Refuse(link, request, "error_not_logged_in");
        }
    }

    /// <summary>The error carries the request's number, so that the client stops waiting for it.</summary>
    private static void Refuse(Link link, GameMessage request, string langKey) =>
        link.Send(request.Answer(new ErrorMessage { langKey = langKey }) with { Id = (ushort)NetworkCommand.ERROR_COMMAND });

    private void Authenticate(Link link, GameMessage request)
    {
        if (request.Decode<AuthRequest>() is not { mode: AccountMode.SSO, sso: { token: { } token } sso }
            || !accounts.Verify(sso.playerId, token))
        {
            Refuse(link, request, "error_bad_token");
            return;
        }

        // For a returning player TryAdd fails and the new object is discarded, so stores and level
        // survive a second login.
        var isNew = players.TryAdd(sso.playerId, new Player(sso.playerId, Now));
        var player = link.Player = players[sso.playerId];

        // A KCP client that merely connected anew has closed its old end and will not hear this.
        if (player.Session?.Link is { } elsewhere && elsewhere != link)
            elsewhere.SendError("error_kick_content", ErrorFlag.LoggedInElsewhere);

        // Set only after the old link has been told, since this replaces the session through which
        // that link is found.
        player.Session = new Session { Link = link };
        link.Send(request.Answer(new AuthResponse
        {
            sessionKey = player.Session.Key,
            timestamp = Now,
            playerId = player.Id,
            newbie = isNew,
            createdAt = player.CreatedAt,
        }));
    }

    private void Resume(Link link, GameMessage request)
    {
        var claim = request.Decode<ReconnectRequest>();
        // An unknown player, an ended session, a wrong key or a null list of missed pushes all
        // lead to the same answer: log in again.
        if (players.GetValueOrDefault(claim.playerId) is not { Session: { } session } player || session.Key != claim.sessionKey
            || session.PushesAfter(claim.seq) is not { } missed)
        {
            link.Send(request.Answer(new ReconnectResponse { result = ReconnectResult.RE_LOGIN, timestamp = Now }));
            return;
        }

        // Close re-enters the lock on this thread and, through Leave, clears session.Link, so the
        // new link must be set afterwards. A link that resumes its own session must not be closed.
        if (session.Link != link)
            session.Link?.Close();
        (session.Link, link.Player) = (link, player);
        // Queued ahead of the missed pushes, so that the client learns that its session continues
        // before they arrive.
        link.Send(request.Answer(new ReconnectResponse { result = ReconnectResult.CONTINUE, timestamp = Now }));
        missed.ForEach(link.Send);
    }

    private void Serve(Link link, Player player, GameMessage request)
    {
        switch (request.Id)
        {
            case (ushort)NetworkCommand.HEARTBEAT_COMMAND:
                link.Send(request.Answer(new HeartBeatResponse { timestamp = Now }));
                break;
            case (ushort)NetworkCommand.PLAYER_SET_DEVICE_TOKEN_COMMAND:
                link.Send(request.Answer(new PlayerSetDeviceTokenResponse()));
                break;
            case (ushort)MessageId.PROFILE:
                link.Send(request.Answer(player.Profile()));
                Announce(player, "herald_welcome");
                break;
            // A resource outside the enum fails the guard and falls through to the default case,
            // where it is refused before it can reach the stores.
            case (ushort)MessageId.COLLECT when request.Decode<CollectRequest>().resource is var resource && Enum.IsDefined(resource):
                // Kept from before Collect, which may raise it; the herald follows the answer only
                // when it did.
                var level = player.Level;
                link.Send(request.Answer(player.Collect(resource)));
                if (player.Level > level)
                    Announce(player, "herald_level_up");
                break;
            default:
                Refuse(link, request, "error_unknown_request");
                break;
        }
    }

    private void Announce(Player player, string langKey) =>
        Push(player, (ushort)MessageId.HERALD, GameMessage.Encode(new Herald { langKey = langKey, level = player.Level }));

    /// <summary>
    /// Without a session the arguments are not evaluated, so no number is used up. With one, each
    /// player's copy of a push takes its own number.
    /// </summary>
    private void Push(Player player, ushort id, byte[] body) => player.Session?.Push(new(lastPush = Frame.After(lastPush), id, body));
}
