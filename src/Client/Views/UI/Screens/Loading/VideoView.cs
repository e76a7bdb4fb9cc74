using System.Collections;

namespace Castellan.Client;

/// <summary>Plays its template's film over the whole screen, from its creation on. Messages pause, resume and destroy it.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class VideoView : BuiltInView, IMessage
{
    private static readonly int[] Messages = [MsgCMD.VideoViewPauseAndHide, MsgCMD.VideoViewShowAndPlay, MsgCMD.VideoViewDestroy];

    private FilmPlayer player => field ??= GetComponent<FilmPlayer>("Video");

    public override void Start()
    {
        var t_bg = GetComponent<TextureWidget>("BG");
        var t_video = GetComponent<TextureWidget>("Video");
        player.StartRoutine(LogSize());
        player.Play();

        // The handler only keeps the click from what lies behind.
        UIHelper.AddClick(t_bg.SceneObject, _ => { }, addScale: true);
        SetBackgroundUITextureFit(t_bg, padFix: false);
        SetBackgroundUITextureFitIn(t_video);
        Listen(this, Messages);
    }

    public override void Dispose()
    {
        StopListening(this, Messages);
        base.Dispose();
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        switch (cmd)
        {
            case MsgCMD.VideoViewDestroy:
                UIManager.Instance.Destroy(viewName, gc: true);
                break;
            case MsgCMD.VideoViewShowAndPlay:
                mGameObject?.SetActive(true);
                player.Play();
                break;
            case MsgCMD.VideoViewPauseAndHide:
                player.Pause();
                mGameObject?.SetActive(false);
                break;
        }
    }

    // Only the first picture tells how large the film is.
    private IEnumerator LogSize()
    {
        while (player.Picture is null)
            yield return null;
        Log.Info(Invariant.Format("video: {0} * {1}", player.Picture.Width, player.Picture.Height));
    }
}
