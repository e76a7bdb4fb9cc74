/*
 * Fills one side of the speech bubble with the clip's text and lets it follow its target from the
 * clip's start until it is left.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="UITalkLogicAsset"/>.</summary>
public sealed class UITalkLogicClipBehaviour(UITalkLogicAsset settings, TalkDialogView dialog, Transform? followTrans) : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame)
    {
        dialog.SetShown(true);
        // Both sides are set each time, because the bubble may still show the other one from an
        // earlier clip.
        dialog.Left?.SetActive(settings.isLeft);
        dialog.Right?.SetActive(!settings.isLeft);
        (settings.isLeft ? dialog.left_content : dialog.right_content)?.Text = LanguageManager.Instance.GetPreLanguage(settings.content);
        dialog.StartFollowing(followTrans, settings.followOffset);
    }

    protected override void OnPause(in FrameInfo frame)
    {
        dialog.SetShown(false);
        dialog.StopFollowing();
    }
}
