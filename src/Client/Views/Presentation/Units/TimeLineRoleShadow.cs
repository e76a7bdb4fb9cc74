namespace Castellan.Client;

/// <summary>Tells a character's materials how high it stands, so that its flat shadow stays on the ground under it.</summary>
public sealed class TimeLineRoleShadow : Behaviour
{
    private Material?[] materials = [];

    protected override void OnStart() => materials = [.. GetComponentsInChildren<Renderer>().Select(renderer => renderer.OwnMaterial)];

    protected override void OnUpdate()
    {
        var height = Transform.Position.Y;
        foreach (var material in materials)
            material.OrNull()?.SetFloat("_ShadowOffset", height);
    }
}
