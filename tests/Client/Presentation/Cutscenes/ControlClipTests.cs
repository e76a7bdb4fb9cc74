/*
 * Plays clips of many kinds on the stage of CutsceneTest and checks what each does to the
 * director's time, the scripts, the messages, the crowd and the sounds. Most tests write clips as
 * JSON and go through Play or PlayTracks, which already run the first frame; the sound tests build
 * the timeline from objects, because they need audio data made on the spot. Several tests enter a
 * clip twice, by pausing and playing or by setting the time back, since a clip has to cope with
 * that.
 */
namespace Castellan.Client.Tests;

public sealed class ControlClipTests : CutsceneTest
{
    [IsolatedFact]
    public void AHoldIsReleasedFromOutsideAndAJumpSkipsItsSpan()
    {
        // The finish clip at 1 lies inside the jumped span from 0.3 to 4.3. Were it reached, it
        // would take the stage away and the last check would fail.
        Play(
            Crowd,
            """{ "type": "PauseAsset", "start": 0.1, "duration": 0.1, "settings": { "m_director": "." } }""",
            """{ "type": "TimeLineJumpAsset", "start": 0.3, "duration": 4, "settings": { "director": "." } }""",
            """{ "type": "PlayFinishAsset", "start": 1, "duration": 1 }""");
        RunFor(2);
        Assert.Equal(0.1, Director.Time);

        // 0.2 is the end of the pausing clip (0.1 + 0.1), so setting the time there from outside
        // is what lets the timeline run on.
        Director.Time = 0.2;
        RunUntil(() => Director.Time >= 0.3);
        Assert.Equal(4.3, Director.Time);
    }

    [IsolatedFact]
    public void ACheckPointIsResumedByTheSamePlayerOnly()
    {
        // The first point, at 0, is the one that jumps when a timeline begins. The second stores
        // its start plus its offset, 0.5 + 2 = 2.5, under a key that begins with the player's id.
        string[] clips =
        [
            Crowd,
            """{ "type": "CheckPointAsset", "duration": 0.1, "settings": { "director": ".", "isJumpPoint": true } }""",
            """{ "type": "CheckPointAsset", "start": 0.5, "duration": 0.1, "settings": { "director": ".", "offset": 2 } }""",
        ];
        StoredSettings.SetString("TimeLinePlayerId", "7");
        Play(clips);
        RunFor(1);
        Assert.Equal(2.5f, StoredSettings.GetFloat("7TimeLine_1"));

        Play(clips);
        // The jump happens within the first frame, which Play has already run. Player 8 has
        // nothing stored and therefore stays at 0.
        Assert.Equal(2.5, Director.Time);
        StoredSettings.SetString("TimeLinePlayerId", "8");
        Play(clips);
        Assert.Equal(0, Director.Time);
    }

    [IsolatedFact]
    public void TheReportAndTheBattlesEndReachTheScriptsAtEveryEntry()
    {
        // The function counts a call only when it receives an argument, so a call without the clip
        // would leave the sum short.
        RunScript("finishes = 0; CityOutBattleView = { BattleFinish = function(clip) finishes = finishes + (clip and 1 or 0) end }");
        var reports = Listen(MsgCMD.TimeLineSendCheckPoint);
        Play(
            """{ "type": "ServerCheckPointAsset", "duration": 1, "settings": { "isSdkCheckPoint": true, "type": "t", "value": "v" } }""",
            """{ "type": "COBFinishAsset", "duration": 1 }""");
        // Pausing and playing enters both clips a second time, hence two reports and two finishes.
        Director.Pause();
        Director.Play();
        Step(3);

        Assert.Equal(2, reports.Count);
        Assert.All(reports, report => Assert.Equal([true, "t", null, "v"], (List<object?>)report.Data.Single()!));
        RunScript("assert(finishes == 2, finishes)");
    }

    [IsolatedFact]
    public void TheFinishClipTakesTheStageAwayUnderTheOtherClips()
    {
        // The dialog and the bubble would last until 9, so they are still under way when the scene
        // changes at 0.5 and must bear the loss of their objects.
        Play(
            Crowd,
            """{ "type": "UIChatPop", "duration": 9, "settings": { "PopViews": "UI/Pop", "spriteName": "icon_gold" } }""",
            """{ "type": "UIStepDialogAsset", "duration": 9, "settings": { "m_director": ".", "stepDialogView": "UI/Steps" } }""",
            """{ "type": "PlayFinishAsset", "start": 0.5, "duration": 1 }""");
        RunFor(1);

        Assert.Equal("Login", Scenes.Active.Name);
        Assert.False(Director.Exists());
    }

    [IsolatedFact]
    public void NoClipFailsOrHoldsWhenItsReferencesNameNothing()
    {
        // The kinds are found by reflection, so a new kind of clip is tested here without further
        // work. PlayFinishAsset is left out because it leaves the stage whatever its settings.
        var kinds = ClientAssemblies.Types.Where(type => type.IsSubclassOf(typeof(ClipAsset)) && type != typeof(PlayFinishAsset));
        Play([.. kinds.Select(kind => $$"""{ "type": "{{kind.Name}}", "duration": 0.2 }""")]);
        RunFor(0.3);
        // A clip that held the timeline would keep it from stopping, as 0.3 seconds outlast every
        // clip of 0.2.
        Assert.Equal(DirectorState.Stopped, Director.State);

        // These references are only partly good. The crowd's path leads to a missing place and its
        // clip is cut from 10 to 0.5 seconds; "Goal" exists but is no button.
        Play(
            Crowd.Replace("Goal", "Nowhere").Replace("10", "0.5"),
            """
            { "type": "BroadcastWhenClickAsset", "duration": 0.2,
              "settings": { "m_director": ".", "gameObjects": [], "button": "Goal" } }
            """,
            """
            { "type": "GuidePointAsset", "duration": 0.2,
              "settings": { "director": ".", "skipView": "UI/Guide", "button": "UI/Skip" } }
            """);
        RunFor(0.6);
        Assert.Equal(DirectorState.Stopped, Director.State);
        Assert.Empty(Roles);
    }

    [IsolatedFact]
    public void ABroadcastSendsTheSamePayloadEachTimeItPlays()
    {
        var sent = Listen(MsgCMD.TimeLineObjects);
        Play("""
            { "type": "BroadcastAsset", "duration": 1,
              "settings": { "gameObjects": [{ "gameObject": "Goal" }, { "gameObject": "Nowhere" }], "extraParam": "x" } }
            """);
        Director.Pause();
        Director.Play();
        Step();

        Assert.Equal(2, sent.Count);
        // The list holds the found object, null for the one that is missing, an empty string and
        // the extra parameter. A list that grew from one play to the next would fail on the second
        // message.
        Assert.All(sent, message => Assert.Equal([At("Goal").SceneObject, null, "", "x"], (List<object?>)message.Data.Single()!));
    }

    [IsolatedFact]
    public void AClickBroadcastClearsTheCrowdAlsoAfterItsClip()
    {
        var sent = Listen(77);
        Play(Crowd, """
            { "type": "BroadcastWhenClickAsset", "start": 0.5, "duration": 0.1,
              "settings": { "m_director": ".", "gameObjects": [], "button": "UI/Skip", "messageId": 77 } }
            """);
        // This tap comes before the clip starts at 0.5 and must do nothing. The one message
        // counted at the end proves it.
        Tap("UI/Skip");
        RunFor(1);
        Assert.NotEmpty(Roles);

        // The clip ended at 0.6, yet this tap still sends the message and removes the roles. No
        // new ones follow in the next second, although the crowd's own clip lasts until 10.
        Tap("UI/Skip");
        RunFor(1);
        Assert.Single(sent);
        Assert.Empty(Roles);
    }

    [IsolatedFact]
    public void AScriptClipHandsOverItsParametersAndTheCameraWhichThenOverrulesItsShake()
    {
        // Each hook keeps the record of its latest call only. A missing target is written as "-",
        // because table.concat fails on nil.
        RunScript("""
            heard = {}
            CastleCGTimeLineInterface = {}
            for _, hook in ipairs({ "OnBehaviourPlay", "ProcessFrame", "OnBehaviourPause" }) do
                CastleCGTimeLineInterface[hook] = function(director, length, name, frame, target, ...)
                    heard[hook] = table.concat({ director.Name, length, name, frame.Time, target and target.Name or "-", ... }, "|")
                end
            end
            """);
        // The clip lasts just 0.01 seconds, so three frames are enough for it to begin, be
        // processed and end.
        PlayTracks("""
            { "type": "ShotTrack", "name": "Shots", "clips": [{ "type": "Shot", "duration": 9, "settings": { "camera": "Shot" } }] },
            { "type": "CastleCGInterfaceTrack", "target": "Goal", "clips": [{ "type": "CastleCGInterfaceAsset", "duration": 0.01,
              "settings": { "m_director": ".", "functionName": "SetCamera", "para1": "Shots", "para2": "Camera", "para8": "8" } }] }
            """);
        Step(3);

        Assert.Equal(At("Shot").Position, At("Camera").Position);
        // The unset parameters 3 to 7 arrive as empty strings, which gives the row of bars before
        // the 8. The target is absent when the clip begins and present in the later calls.
        RunScript($$"""
            local head, tail = "{{Director.Name}}|0.01|SetCamera|", "|Shots|Camera||||||8"
            assert(heard.OnBehaviourPlay == head .. "0|-" .. tail, heard.OnBehaviourPlay)
            assert(heard.ProcessFrame == head .. "0|Goal" .. tail, heard.ProcessFrame)
            assert(heard.OnBehaviourPause == head .. "0.01|Goal" .. tail, heard.OnBehaviourPause)
            """);
    }

    [IsolatedFact]
    public void RolesComeUpToTheLimitRunTheirOwnWaysAndDieAtTheEnd()
    {
        // The limit drops from 99 to 2, and at speed 10 the path of 10 takes one second. The
        // effect is to appear one above the goal, at (10, 1, 0).
        Play(Crowd.Replace("99", "2").Replace("\"runSpeed\": 1", "\"runSpeed\": 10, \"efx\": \"@props/Puff\", \"efxPosition\": [0, 1, 0]"));
        RunUntil(() => Roles.Length == 1);
        var first = Roles[0];
        // A role does not start exactly on its point, but no farther away than the radius of 1 of
        // the collider at Start.
        Assert.InRange(first.Transform.Position.Length(), 0.001f, 1);

        RunUntil(() => SceneObject.Find("Puff(Clone)") != null);
        Near.Equal(new Vector3(10, 1, 0), SceneObject.Find("Puff(Clone)")!.Transform.Position, 0.2f);
        Assert.Equal("die", first.GetComponent<Animator>()!.Current?.Name);
        // A dead role stays for a while: it is still there after 1.9 seconds. The second came a
        // quarter of a second later, so 2.6 seconds in all cover its end too.
        RunFor(1.9);
        Assert.True(first.Exists());
        Assert.Equal(2, Director.Spawners().Single().CreatedNum);
        RunFor(0.7);
        Assert.Empty(Roles);
        Assert.Null(SceneObject.Find("Puff(Clone)"));
    }

    [IsolatedFact]
    public void TheLastPlayingPathClipSteersAndTheAgentWalksOnAfterIt()
    {
        // Both clips start at 0 and overlap fully, and the later one in the list wins. Its speed
        // of 3 for 2 seconds gives 6 of the 9 units, though the clip itself ends at 0.5.
        PlayTracks("""
            { "type": "MovePathTrack", "target": "Walker", "clips": [
              { "type": "MovePathAsset", "duration": 0.5, "settings": { "m_destination": [0, 0, 9], "speed": 1 } },
              { "type": "MovePathAsset", "duration": 0.5, "settings": { "m_destination": [9, 0, 0], "speed": 3 } }] }
            """);
        RunFor(2);

        Near.Equal(new Vector3(6, 0, 0), At("Walker").Position, 0.1f);
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASoundObeysTheSwitchOfItsKindAndEndsWithItsClip(bool isMusic)
    {
        SoundManager.Instance.IsMusic = false;
        // 80,000 samples at 8000 a second last ten seconds, so only the end of the clip at 0.5 can
        // explain why the sound is gone.
        var asset = new PlayAudioAsset { audioClip = new AudioClip(new short[80_000], 1, 8000) { Name = "horn" }, isMusic = isMusic };
        Director.Play(new Timeline { Tracks = [new BehaviourTrack { Clips = [new TimelineClip(0, 0.5, asset)] }] });
        Step();
        // Just the music switch is off: music gets a source that is silent, a sound effect plays.
        Assert.Equal(!isMusic, SceneObject.Find("horn")!.GetComponent<AudioSource>()!.IsPlaying);

        RunFor(0.6);
        Assert.Null(SceneObject.Find("horn"));
    }

    [IsolatedFact]
    public void ALoopingSoundOutlivesItsClipAndEnteringAgainKeepsTheOneThatPlays()
    {
        var asset = new PlayAudioAsset { audioClip = new AudioClip(new short[8000], 1, 8000) { Name = "horn" }, loop = true };
        // The second clip does nothing for the sound. It keeps the timeline running until 2.1, so
        // that the loop is heard well past its own clip.
        Director.Play(new Timeline
        {
            Tracks = [new BehaviourTrack { Clips = [new TimelineClip(0, 0.5, asset), new TimelineClip(2, 0.1, new ServerCheckPointAsset())] }],
        });
        RunFor(1);
        Assert.True(Assert.Single(Horns()).IsPlaying);

        // Going back to 0.1 enters the sound's clip again. A second source would make Single fail.
        Director.Time = 0.1;
        RunFor(0.2);
        Assert.True(Assert.Single(Horns()).IsPlaying);

        static IEnumerable<AudioSource> Horns() => SceneObject.FindAll<AudioSource>().Where(source => source.Name == "horn");
    }
}
