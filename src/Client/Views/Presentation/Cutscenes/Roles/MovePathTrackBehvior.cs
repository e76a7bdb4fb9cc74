namespace Castellan.Client;

/// <summary>Gives the agent the destination and speed of the last playing clip. Between clips the agent keeps what it has.</summary>
public sealed class MovePathTrackBehvior : TrackMixer
{
    private NavigationAgent? m_navMeshAgent;

    protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
        m_navMeshAgent = bound is SceneObject walker ? walker.GetComponent<NavigationAgent>() : bound as NavigationAgent;
        if (m_navMeshAgent != null && Array.FindLast(Inputs, static input => input.IsPlaying) is MovePathClipBehviour leg)
            (m_navMeshAgent.Destination, m_navMeshAgent.Speed) = (leg.m_destination, leg.speed);
    }
}
