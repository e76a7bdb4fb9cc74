namespace Castellan.Engine;

/// <summary>The objects that are to be destroyed at the end of a frame.</summary>
internal static class DeferredDestruction
{
    private static readonly List<(EngineObject Victim, double Due)> Doomed = [];

    public static void Add(EngineObject victim, float delay) => Doomed.Add((victim, Time.Now + delay));

    public static void RunDue()
    {
        // By index: a hook may doom more, and those go in this frame too.
        for (var i = 0; i < Doomed.Count; i++)
        {
            if (Doomed[i].Due <= Time.Now)
                Doomed[i].Victim.DestroyNow();
        }

        Doomed.RemoveAll(static entry => entry.Victim.IsDestroyed);
    }
}
