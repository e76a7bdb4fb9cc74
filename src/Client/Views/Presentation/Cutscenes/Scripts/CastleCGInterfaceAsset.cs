namespace Castellan.Client;

/// <summary>A clip that the scripts carry out: they hear of its start, its every frame and its end.</summary>
public sealed class CastleCGInterfaceAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;

    /// <summary>A note for the author.</summary>
    public string? info;

    /// <summary>Tells the scripts what to do. "SetCamera" first binds the track named by para1 to the camera at the path para2.</summary>
    public string functionName = "";

    public string para1 = "";
    public string para2 = "";
    public string para3 = "";
    public string para4 = "";
    public string para5 = "";
    public string para6 = "";
    public string para7 = "";
    public string para8 = "";

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new CastleCGInterfaceBehaviour(this, m_director.Resolve(graph));
}
