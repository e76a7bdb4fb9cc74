/*
 * Sends the clip's four values to the scripts as one message, through a Report that the story's
 * dialog box also calls for its steps.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="ServerCheckPointAsset"/>.</summary>
public sealed class ServerCheckPointBehaviour(bool isSdkCheckPoint, string? type, string? id, string? value) : ClipBehaviour
{
    /// <summary>
    /// Receivers read the list by position: flag, type, id, value, with nulls left in.
    /// </summary>
    internal static void Report(bool isSdkCheckPoint, string? type, string? id, string? value) =>
        Message.Instance.Send(MsgCMD.TimeLineSendCheckPoint, new List<object?> { isSdkCheckPoint, type, id, value });

    protected override void OnPlay(in FrameInfo frame)
    {
        if (App.IsRunning)
            Report(isSdkCheckPoint, type, id, value);
    }
}
