namespace Castellan.Client;

/// <summary>A clip that makes a crowd: one role after another, each on one of the paths.</summary>
public sealed class CreatRoleAsset : ClipAsset
{
    public List<RoleData>? roles;
    public List<PathData>? paths;
    public int maxCreatNum;

    /// <summary>Seconds between two roles.</summary>
    public float creatInterval = 1;

    [NotContent]
    public CreatRoleBehaviour? behaviour;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) =>
        behaviour = new CreatRoleBehaviour(graph, roles, paths, maxCreatNum, creatInterval);
}
