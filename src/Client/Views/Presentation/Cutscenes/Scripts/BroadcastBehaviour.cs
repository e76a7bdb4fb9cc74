namespace Castellan.Client;

/// <summary>Plays a <see cref="BroadcastAsset"/>.</summary>
public sealed class BroadcastBehaviour(List<SceneObject?>? objects, string? extraParam, int messageId) : ClipBehaviour
{
    /// <summary>A new list of the objects, followed by the names of the loaded scenes.</summary>
    internal static List<object?> MakePayload(List<SceneObject?> objects) => [.. objects, .. Scenes.Loaded.Select(scene => scene.Name)];

    protected override void OnPlay(in FrameInfo frame)
    {
        if (objects == null)
            return;

        var payload = MakePayload(objects);
        if (!string.IsNullOrEmpty(extraParam))
            payload.Add(extraParam);
        Message.Instance.Send(messageId, payload);
    }
}
