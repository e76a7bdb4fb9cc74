namespace Castellan.Client;

/// <summary>A scene object that roles pass, each somewhere within the radius of its sphere collider.</summary>
public record struct PathPoint
{
    public SceneSlot<SceneObject> point;
}
