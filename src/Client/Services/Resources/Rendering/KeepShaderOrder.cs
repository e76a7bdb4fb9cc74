namespace Castellan.Client;

/// <summary>Puts every particle system at and below its object into one render queue.</summary>
public sealed class KeepShaderOrder : Behaviour
{
    public int renderQueue;

    public void SetRenderQueue()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            system.OwnMaterial?.Queue = renderQueue;
    }

    protected override void OnStart() => SetRenderQueue();
}
