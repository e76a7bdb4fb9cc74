namespace Castellan.Client;

// Particle effects.
public static partial class LuaUtils
{
    /// <summary>Plays an effect for some seconds; 0 is its own length, and -1 until it is removed.</summary>
    public static ParticleEntity AddParticle(string package, string id, float time, Transform? parent, bool isDestroy, bool isUI) =>
        AddParticleWithQueue(package, id, time, parent, isDestroy, isUI, queue: 0);

    /// <summary>The same in a render queue.</summary>
    public static ParticleEntity AddParticleWithQueue(
        string package, string id, float time, Transform? parent, bool isDestroy, bool isUI, int queue) =>
        ParticleManager.Instance.Add(package, id, time, parent, isDestroy, isUI, endCall: null, queue);

    public static void RemoveParticle(ParticleEntity entity) => ParticleManager.Instance.Remove(entity);

    public static void ReClipCnt(ParticleSystemClipper? par) => par.OrNull()?.ReClipCnt();

    /// <summary>Sets a colour of the system's own material.</summary>
    public static void ChangeParticleSystemColor(ParticleSystem? particleSystem, string? name, float r, float g, float b, float a)
    {
        if (particleSystem.Exists() && !string.IsNullOrEmpty(name))
            particleSystem.OwnMaterial?.SetColour(name, new Colour(r, g, b, a));
    }
}
