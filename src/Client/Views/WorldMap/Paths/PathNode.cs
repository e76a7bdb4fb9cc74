using System.Globalization;

namespace Castellan.Client;

/// <summary>A waypoint of <see cref="PathEdit"/>, on an object named "Point_" and its id.</summary>
public sealed class PathNode : Behaviour
{
    public const string NamePrefix = "Point_";

    /// <summary>The neighbours, in the order linked.</summary>
    public readonly List<PathNode> list = [];

    public SceneObject mTransform => SceneObject;

    public int Id => int.Parse(IdText(mTransform), CultureInfo.InvariantCulture);

    public Vector3 Position => Transform.Position;

    internal static string IdText(SceneObject waypoint) => waypoint.Name.Replace(NamePrefix, "");

    protected override void OnStart() => mTransform.GetOrAddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.01f);
}
