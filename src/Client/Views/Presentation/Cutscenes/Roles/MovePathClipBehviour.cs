namespace Castellan.Client;

/// <summary>A <see cref="MovePathAsset"/> as the track's mixer reads it.</summary>
public sealed class MovePathClipBehviour : ClipBehaviour
{
    public Vector3 m_destination;
    public float speed;
}
