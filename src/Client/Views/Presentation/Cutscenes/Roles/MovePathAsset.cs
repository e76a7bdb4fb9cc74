namespace Castellan.Client;

/// <summary>A clip of a <see cref="MovePathTrack"/>: where its agent is to go, and how fast.</summary>
public sealed class MovePathAsset : ClipAsset
{
    public Vector3 m_destination;
    public float speed;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) =>
        new MovePathClipBehviour { m_destination = m_destination, speed = speed };
}
