using System.Collections.Concurrent;

namespace Castellan.LocalServers;

/// <summary>Switches that make the game server misbehave. Safe on any thread.</summary>
public sealed class GameFaults
{
    private readonly ConcurrentDictionary<ushort, bool> dropped = new();
    private int cutsPending;

    /// <summary>How long everything that the server sends is held back.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Leaves requests with this id unanswered.</summary>
    public void Drop(ushort id) => dropped[id] = true;

    /// <summary>Sends, in place of every frame, one of length zero, which cannot be a frame at all.</summary>
    public bool SendsEmptyFrames { get; set; }

    /// <summary>Sends the first frame of each connection whole, and one of length zero in place of every later one.</summary>
    public bool SendsEmptyFramesAfterTheFirst { get; set; }

    /// <summary>Sends half of the next frame and then closes its connection.</summary>
    public void CutNextFrame() => Volatile.Write(ref cutsPending, 1);

    internal bool Drops(ushort id) => dropped.ContainsKey(id);

    internal bool TakeCut() => Interlocked.Exchange(ref cutsPending, 0) == 1;
}
