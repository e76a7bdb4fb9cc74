namespace Castellan.Client;

/// <summary>Puts every particle system at and below its object into one render queue.</summary>
public sealed class KeepShaderOrder : Behaviour
{
    public int renderQueue;

    public void SetRenderQueue()
    {
        // TODO(ParticleSystem): for each one here and below, inactive ones too: its renderer's OwnMaterial?.Queue = renderQueue;
    }

    protected override void OnStart() => SetRenderQueue();
}
