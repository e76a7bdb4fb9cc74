namespace Castellan.Client;

/// <summary>One of the objects that a broadcast clip sends.</summary>
public record struct ObjectSlot
{
    public SceneSlot<SceneObject> gameObject;
}
