namespace Castellan.Client;

/// <summary>
/// The one place where the game gives the layers below it what they need from above: the relays, the callbacks into the views and
/// the start-up chain, the caches' release and the widgets' archives. The services themselves are made on first use, as before;
/// what this fills is in place before the first of them is asked for.
/// </summary>
internal static class GameServices
{
    /// <summary>Fills everything in, in this order, as the game wakes; before the first screen and the first frame.</summary>
    public static void Fill(Game game)
    {
        Log.Censor = Secrets.Mask;

        // Before the first screen, and before anything below the UI could report what the player should see.
        Flows.Attach();
        GameScripts.Current = LuaGameScripts.Instance;
        Telemetry.Current = new GameTelemetry();
        Routines.Host = game;
        SceneChange.Filled.Fill(new ChangingScenes());
        ConnectServerManager.clearViews.Fill(ClearSessionViews);
        DatabaseManager.clearDownloads.Fill(static () => LoadManager.Instance.ClearAuto());
        Loader.soundArchiveLoaded.Fill(static (archive, name) => SoundManager.Instance.AddAB(archive, name));
        PlatVideo.isMusicOn.Fill(static () => SoundManager.Instance.IsMusic);
        PlayerDatabase.playMusic.Fill(static music => SoundManager.Instance.PlayMusic(music));
        ServerCloseView.reconnect.Fill(game.LoadUpdateAsync);
        PlayFinishBehaviour.finished.Fill(game.BackFromCGScene);
        LoadManager.idleLineTest.Fill(game.TestCDNFiles);
        QSDKInterface.loginAnswered.Fill(game.OnSDKLoginResponsed);
        QSDKInterface.loginFailed.Fill(game.OnSDKLoginFail);
        QSDKInterface.loggedIn.Fill(() => game.LoginServerListServer(0));
        ClientReceiver.sessionAccepted.Fill(QSDKInterface.PlayerLoginEnd);
        UIInputHooks.clickSound.Fill(static () => SoundManager.Instance.PlaySound("sfx_ui_click"));
        FloatingTipView.animations.Fill(AniPlayManager.Instance);
        LanguageManager.languageChosen.Fill(static language => PlatformManager.platfrom?.SetLanaguage(language));
        LoadImageHelper.upload.Fill(UploadImageMgr.instance.UploadImage);
        ImageLoader.serverCode.Fill(static () => ConnectServerManager.Instance.serverCode);
        LuaManager.bindings.Fill(new ScriptBindings(LuaBinder.Bind, DelegateFactory.Init));
        CacheRelease.Instance = new CacheRelease(ReleaseCaches);
        SpriteWidgetBinding.Install();
        TextureWidgetBinding.Install();
    }

    /// <summary>What a session's end clears of the views.</summary>
    private static void ClearSessionViews()
    {
        ResourceHarvestManager.Instance.Clear();
        FlyEffectManager.Instance.Clear();
        AniPlayManager.Instance.Clear();
    }

    /// <summary>The caches of the views and the resources that a full release empties.</summary>
    private static void ReleaseCaches()
    {
        ParticleManager.Instance.Clear();
        PoolManager.Instance.Clear();
        SoundManager.Instance.Clear();
        ResourceManager.Instance.ClearAtlas();
    }
}
