namespace Castellan.Client;

/// <summary>Resizes the particle systems at and below its object, once, when it starts.</summary>
public sealed class ParticleScale : Behaviour
{
    public float scaleSize = 1;

    protected override void OnStart()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>())
        {
            system.StartSpeed *= scaleSize;
            system.StartSize *= scaleSize;
            system.LengthScale *= scaleSize;
            system.VelocityScale *= scaleSize;
        }
    }
}
