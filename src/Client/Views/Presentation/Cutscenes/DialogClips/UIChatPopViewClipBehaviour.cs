/*
 * Shows the bubble over its target as the clip is entered, replays or switches off its two tweens,
 * and hides it again when the clip is left.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="UIChatPop"/>.</summary>
public sealed class UIChatPopViewClipBehaviour(UIChatPop settings, UIChatPopView dialog, Transform? followTrans) : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame)
    {
        dialog.spr?.SpriteName = settings.spriteName;
        dialog.SetShown(true);
        dialog.StartFollowing(followTrans, settings.followOffset);
        // Undoes whatever offset and scale an earlier clip left; done before the tweens start, so
        // that their start values are not overwritten.
        dialog.AniTF?.LocalPosition = Vector3.Zero;
        dialog.AniTF?.LocalScale = Vector3.One;
        Run(dialog.GetComponentInChildren<ScaleTween>(), settings.PlayScale, settings.StartScale, settings.EndScale);
        Run(dialog.GetComponentInChildren<PositionTween>(), settings.PlayPosition, settings.StartPos, settings.EndPos);
    }

    protected override void OnPause(in FrameInfo frame)
    {
        dialog.SetShown(false);
        dialog.StopFollowing();
    }

    /// <summary>
    /// An unwanted tween is disabled rather than ignored, since it may still be enabled from
    /// earlier use.
    /// </summary>
    private static void Run(ValueTween<Vector3>? tween, bool isWanted, Vector3 from, Vector3 to)
    {
        if (isWanted)
            tween?.Replay(from, to);
        else
            tween?.Enabled = false;
    }
}
