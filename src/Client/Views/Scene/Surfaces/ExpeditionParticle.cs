namespace Castellan.Client;

/// <summary>Cuts what is drawn on and below its object to a horizontal band, for materials whose shader can.</summary>
public sealed class ExpeditionParticle : Behaviour
{
    public void SetWorldSide(float minY, float maxY)
    {
        foreach (var material in GetComponentsInChildren<Renderer>(includeInactive: true).SelectMany(renderer => renderer.Materials))
        {
            material.OrNull()?.SetFloat("_YminPosition", minY);
            material.OrNull()?.SetFloat("_YmaxPosition", maxY);
        }
    }
}
