/*
 * Arms a button when the clip is entered. OnPlay builds the payload and sets the click handler;
 * each click then runs Send, which clears the director's spawners before the message goes out.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="BroadcastWhenClickAsset"/>. The button keeps its handler after the clip has ended.</summary>
public sealed class BroadcastWhenClickBehaviour(
    TimelineDirector? m_director, List<SceneObject?>? objects, int messageId, SceneObject? button) : ClipBehaviour
{
    public void RemoveAllZombie()
    {
        foreach (var spawner in m_director?.Spawners() ?? [])
            spawner.RemoveAllZombie();
    }

    protected override void OnPlay(in FrameInfo frame)
    {
        if (objects == null || m_director == null || !button.Exists())
            return;

        // Built once at entry, so the scene names are those loaded then, not at the click.
        var payload = BroadcastBehaviour.MakePayload(objects);
        Log.Info("添加按钮broadcast");
        button.SetClick(_ => Send(payload));
    }

    private void Send(List<object?> payload)
    {
        RemoveAllZombie();
        Log.Info("按钮broadcast触发");
        Message.Instance.Send(messageId, payload);
    }
}
