/*
 * Checks the script-facing library functions by evaluating Lua expressions and comparing the
 * printed results. A test prepares content, a scene or a clock, then hands pairs of code and
 * expected text to Expect, which publishes the libraries as U and More and runs the pairs in order
 * in one Lua state. Effects therefore carry over from one pair to the next, and the order of the
 * pairs matters. The fog, texture and unloading tests look at pixels or object lifetimes instead.
 */
namespace Castellan.Client.Tests;

/// <summary>The library functions that have rules of their own, called as scripts call them.</summary>
public sealed class LibraryTests : ResourceTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own game, woken
    /// after the base class has set up its driver.
    /// </summary>
    public LibraryTests() => GameOnTop.Wake(Driver);

    [IsolatedFact]
    public void Texts()
    {
        // The doubled braces in pair are the escape for literal ones: Format turns {{x}} into {x},
        // but the red error text shows the pattern unformatted.
        AddContent(
            "GameRes/Language/English.language/a.txt",
            "ab = found\npair = {0} and {1} {{x}}\ngreet = Hi {who}, {n}\ndesc = {a} {b} {a} {c}");
        // Only #001 has a sprite, so the [#002] in the emoji case names one that does not exist.
        AddContent("GameRes/UI/Atlas/EmailExpression.atlas/#001.svg", Swatch());
        StartResources();
        Load("English", "EmailExpression");
        LanguageManager.Instance.SetLanguage("English");
        // The language is parsed over several turns, and lookups before the end could miss keys.
        RunUntil(() => LanguageManager.Instance.ParserComplete);

        // GetLanguage drops the \7 characters before the lookup and returns an unknown key as it
        // is. The name 'n}' swallows the closing brace of {n}, which leaves {1 unclosed and so a
        // format error; an odd trailing name is ignored. FormatDesc gives arguments to distinct
        // names in order of appearance, so 1, 2 fill a and b, the second {a} repeats 1, and {c}
        // stays for want of a value. With a limit of 10, an emoji after ten characters adds the
        // height 20, and one after nine adds 0.
        Expect(
            (@"U.GetLanguage('a\7b\7'), #U.GetLanguage('\7'), U.GetLanguage('absent')", "found 0 absent"),
            ("U.Format('ab'), U.Format('pair', 1.5, 'b')", "found 1.5 and b {x}"),
            ("U.Format('pair', 1)", "[FF0000]Format error :{0} and {1} {{x}}[-]"),
            ("U.FormatText('greet', 'who', 'Ann', 'n}', 'x')", "[FF0000]Format error :Hi {0}, {1[-]"),
            ("U.FormatText('Hi {who}', 'who', 'Ann', 'odd'), U.FormatText('ab')", "Hi Ann found"),
            ("U.FormatDesc('desc', 1, 2), U.FormatDesc('} {a}', 1), U.FormatDesc('{a', 1)", "1 2 1 {c} } {a} {a"),
            ("table.concat(U.SplitDesc('a,,b'):ToTable(), '|'), U.CompareToString('B', 'a'), U.CompareToString('a', 'a')",
                "a||b true false"),
            ("(pcall(U.Substring, 'ab', 3))", "false"),
            ("pcall(U.IsWordLegal, nil) or pcall(U.GetLanguageForName, nil) or pcall(U.GetNoSymbolString, nil) or 'refused'", "refused"),
            ("pcall(U.CompareToString, nil, 'a') or pcall(U.SettingsGetString, nil) or 'refused'", "refused"),
            ("U.CheckUrl('go [url]abc[/url]!')", "[000000]go [url=jumpUrl:abc][u][0033FF]abc[-][/u][/url]!"),
            ("U.CheckUrl('[/url]x[url]')", "[000000][/url]x[url]"),
            ("U.JudgeHaveEmajiAddHeight('...[#001]...[#002]..[#001][#001]', 10, 20), U.JudgeHaveEmajiAddHeight('.[#001]', 0, 20)", "20 0"),
            ("U.JudgeHaveEmajiAddHeight('..........[#001]', 10, 20), U.JudgeHaveEmajiAddHeight('.........[#001]', 10, 20)", "20 0"));
    }

    [IsolatedFact]
    public void TimesAndNumbers()
    {
        // Thirty days before 10 May is 10 April, so the "false" case also proves that the day of
        // the month alone does not decide what counts as the same day.
        DatabaseManager.SetSysTime(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds());

        // 90061 seconds is 86400 + 3600 + 60 + 1, one of each unit. GetTimeChange shows 100 days
        // as "99 +", while GetTimeSpriteChange puts days, hours, minutes and seconds together
        // without a cap, giving 100 00 00 00; both hold negative times at zero. RandomInt with
        // both bounds at the largest int must not overflow. An unknown layer adds nothing to the
        // mask, which stays 32, or bit 5.
        Expect(
            ("U.GetTimeChange(86399), U.GetTimeChange(90061), U.GetTimeChange(8640000), U.GetTimeChange(-5)",
                "23:59:59 1d 01:01:01 99 + 00:00:00"),
            ("U.GetTimeSpriteChange(90061), U.GetTimeSpriteChange(8640000), U.GetTimeSpriteChange(-1)", "01010101 100000000 00000000"),
            ("U.IsSameDayWithCurSysTime(LuaDBHelper.SysTime), U.IsSameDayWithCurSysTime(LuaDBHelper.SysTime - 30 * 86400)", "true false"),
            ("LuaDBHelper.GetDisplayDate(90061, true), LuaDBHelper.ServerCode, LuaDBHelper.IsTouch(1)", "1970-01-02 01:01:01 999 true"),
            ("U.RandomInt(2147483647, 2147483647), U.GetLayerMask('UI', 'nowhere'), U.GetLayerMaskName('nowhere')", "2147483647 32 -1"),
            ("(function() Global.deviceHeight = 200 return U.GetServersCount() end)()", "0"),
            ("U.SetSkyBoxColor('#ff0080'), U.GetSkyBoxColor(), U.GetColorForHexColor('?')", "nil FF0080FF (0, 0, 0, 0)"));
    }

    [IsolatedFact]
    public void WidgetsAndClicks()
    {
        AddContent("GameRes/UI/Atlas/CommonNew.atlas/button_remind_01.svg", Swatch());
        StartResources();
        Load("CommonNew");
        // The label is a child of dot, and the collider sits on dot itself, which is also the
        // button. The comparison puts larger names first, so Reposition lays the grid out as 3, 2,
        // 1.
        RunScript("""
            local U = LuaUtils
            local function make(class, parent) return Engine.SceneObject.New(class, parent):AddComponent(class) end
            dot = make("SpriteWidget", Engine.SceneObject.Find("UI Root").Transform)
            count, box, button = make("Label", dot.Transform), dot.SceneObject:AddComponent("BoxCollider"), dot.SceneObject
            heard = ""
            function hear(name) return function(_, param) heard = heard .. name .. (param or "") end end

            grid = make("Grid")
            for _, name in ipairs({ "2", "3", "1" }) do Engine.SceneObject.New(name, grid.Transform) end
            U.GridSort(grid, function(a, b) return b.Name - a.Name end)
            grid:Reposition()
            """);

        // The grey atlas name falls back to CommonNew, painted black, with the collider off.
        // GetComponentID finds the collider on the label's parent and gives 0 when there is none.
        // PressScale is refused at a height of 300, refused at 299 when the flag is false, and
        // added at 299 by default. Three AddClick calls still make one "click", so each replaces
        // the last. AddParamDrag with 2 overwrites the parameter 1 of the param click, so firing
        // gives "clickparam2". Asking IsBtnLocked must not add a ButtonLocker.
        Expect(
            ("U.SetRedDot(count, '12'), dot.Width, dot.Sprite.Name, count.Transform.LocalPosition.x", "nil 45 button_remind_01 -2"),
            ("U.SetRedDot(count, ''), dot.Width, #count.Text", "nil 34 1"),
            ("U.SetSpriteName(dot, 'CommonNewGrey', 'x'), dot.Atlas.Name, dot.Colour, box.Enabled", "nil CommonNew (0, 0, 0, 1) false"),
            ("U.SetSpriteName(dot, '', 'y'), dot.SpriteName, box.Enabled", "nil y false"),
            ("U.SetLight(dot, count, true, ''), dot.Colour, count.Colour, box.Enabled", "nil (1, 1, 1, 1) (0, 0, 0, 0) false"),
            ("U.GetSpritePivot(dot.Transform), count:MovePivot(Pivot.BottomRight), U.GetSpritePivot(count.Transform)", "5 nil 3"),
            ("U.UISpriteTOFlip(dot, 3), dot.Flip == Flip.Both, U.UISpriteTOFlip(dot, 4), dot.Flip == Flip.None", "nil true nil true"),
            ("U.GetComponentID(count.SceneObject, 'BoxCollider') == button.InstanceId, U.GetComponentID(button, 'Grid')", "true 0"),
            ("U.SetWidgetSize(dot, 9, 300), U.AddClick(button, hear('click')), U.HasComponent(dot.Transform, '', 'PressScale')",
                "nil nil false"),
            ("U.SetWidgetSize(dot, 9, 299), U.AddClick(button, hear('click'), false), U.HasComponent(dot.Transform, '', 'PressScale')",
                "nil nil false"),
            ("U.AddClick(button, hear('click')), U.HasComponent(dot.Transform, '', 'PressScale')", "nil true"),
            ("U.AddParamClick(button, hear('param'), 1), U.AddParamDrag(button, nil, 2), U.FireClickEvent(button), heard",
                "nil nil nil clickparam2"),
            ("U.FireParamClickEvent(button, 3), heard", "nil clickparam2param3"),
            ("grid.Transform:Find('3').LocalPosition.x < grid.Transform:Find('2').LocalPosition.x", "true"),
            ("More.IsBtnLocked(button), U.HasComponent(dot.Transform, '', 'ButtonLocker')", "false false"),
            ("More.LockBtnByTime(button), More.IsBtnLocked(button), More.UnLockBtn(button), More.IsBtnLocked(button)",
                "nil true nil false"),
            ("pcall(U.GetChildGO, dot.Transform, 'Absent')", "false UI Root/SpriteWidget has no child Absent"),
            ("pcall(U.SetSpriteRenderer, dot, 'a', 'b')", "false invalid arguments to method: LuaUtils.SetSpriteRenderer"));
    }

    [IsolatedFact]
    public void ScenesCamerasAndAnimation()
    {
        TestArchive.Open(
            "stage",
            ("Sky.scene.json", """
                {"objects": [
                  {"name": "Eye", "components": [
                    {"type": "Camera"}, {"type": "CameraDriver", "enabled": false}, {"type": "VirtualCamera"}]},
                  {"name": "Story", "components": [{"type": "TimelineDirector", "timeline": "@Opening"}]},
                  {"name": "Actor", "components": [{"type": "Animator", "graph": "@Actor"}]},
                  {"name": "Flag", "components": [{"type": "AnimatedSkeleton", "skeleton": "@Flag"}, {"type": "PuppetAnimation"}]}]}
                """),
            ("Opening.timeline.json", """{"tracks": [{"type": "ShotTrack", "name": "Shots"}]}"""),
            ("Wave.clip.json", """{"tracks": [{"member": "LocalPosition", "keys": [[0, 0], [2, 10]]}]}"""),
            ("Flag.skeleton.json", """{"bones": [{"name": "pole"}], "animations": [{"name": "fly"}]}"""),
            ("Actor.animator.json", """{"triggers": ["go"], "states": [{"name": "Wave", "clip": "@Wave"}]}"""));
        // Listening starts before the scripts run, so that no announcement is missed.
        var announced = Listen(MsgCMD.SendTimeLineId);
        RunScript("function find(name, class) return Engine.SceneObject.Find(name):GetComponent(class) end");

        // A track name that the timeline lacks binds nothing and leaves the CameraDriver disabled;
        // 'Shots' binds Eye and enables it. The clip's length, 2, is the time of its last key, and
        // an unknown clip gives 0. A nil animator or skeleton is answered with false or nil
        // instead of an error.
        Expect(
            ("More.LoadSceneAdditive('Sky'), More.SceneIsValid('Sky'), More.GetActiveSceneName() == 'Sky'", "true true false"),
            ("More.BindCastleSceneCGCamera(find('Story', 'TimelineDirector'), 'Other', 'Eye'), find('Eye', 'CameraDriver').Enabled",
                "nil false"),
            ("More.BindCastleSceneCGCamera(find('Story', 'TimelineDirector'), 'Shots', 'Eye'), find('Eye', 'CameraDriver').Enabled",
                "nil true"),
            ("(function(story) return story:GetBinding(story.Timeline:FindTrack('Shots')).Name end)(find('Story', 'TimelineDirector'))",
                "Eye"),
            ("More.SetLensorBrainTransPattern(find('Eye', 'CameraDriver'), 4, 2), find('Eye', 'CameraDriver').BlendStyle", "nil Linear"),
            ("More.GetAnimationLength(find('Actor', 'Animator'), 'Wave'), More.GetAnimationLength(find('Actor', 'Animator'), 'Bow')",
                "2 0"),
            ("U.IsAnimatorHavePara(find('Actor', 'Animator'), 'go'), U.IsAnimatorHavePara(nil, 'go')", "true false"),
            ("U.GetSkeletonAnimations(find('Flag', 'AnimatedSkeleton'))[0].Name, U.GetSkeletonAnimations(nil)", "fly nil"),
            ("find('Flag', 'PuppetAnimation'):PlayAni(1, 'fly', true), find('Flag', 'AnimatedSkeleton').Tracks:AnimationOn(1).Name",
                "nil fly"),
            ("More.RemoveScene('Sky'), More.SceneIsValid('Sky'), More.LoadSceneAdditive('Nowhere')", "nil true false"));
        // RemoveScene only asks for the removal: SceneIsValid was still true straight after it,
        // and the scene is gone once this step has run.
        Step();

        Assert.Null(Scenes.Find("Sky"));
        Assert.Equal(2, announced.Count);
        // A single error also means that the unknown track, the unknown clip and the nil arguments
        // were passed over quietly.
        Assert.Contains("Nowhere", Assert.Single(TakeErrors()));
    }

    [IsolatedFact]
    public void ARenderHookThatResetsRunsOnceEvenIfItFails()
    {
        var label = new SceneObject("Sign").AddComponent<Label>();
        // The second hook leaves out the last argument, so it takes the default, which is to reset
        // after one run.
        RunScript("""
            local More, sign = LuaUtilsCallAfterCheckGlobalVersionCode, Engine.SceneObject.Find("Sign"):GetComponent("Label")
            heard = ""
            More.FixRender(sign, function() heard = heard .. "always " end, false)
            More.FixRender(sign, function() heard = heard .. "once " error("broken") end)
            """);

        // Both hooks run, and the script's error reaches the caller. The resetting hook has to be
        // taken off all the same, or the next call would throw again.
        Assert.Throws<ScriptException>(() => label.Rendering!(null!));
        label.Rendering!(null!);

        // The first rendering wrote "always once ", the second only "always ".
        Expect(("heard", "always once always "));
    }

    [IsolatedFact]
    public void FogFunctionsTakeTheFadeBeforeTheEdges()
    {
        UseGraphics(WarFog.Width, WarFog.Height);
        // The camera looks straight down and clears to green, while the fog is red, so a strongly
        // green pixel means that the fog is open there.
        TestArchive.Instantiate("""
            {"position": [0, 10, 0], "rotation": [90, 0, 0],
             "components": [{"type": "Camera", "orthographic": true, "orthographicSize": 50, "background": "#00FF00"}]}
            """);
        WarFog.Instance.SetFogColor(Colour.Red);

        // The first two calls differ in their side and in the fifth argument, the fade time: 0
        // opens at once, while 1000 has barely begun when the test looks.
        RunScript("""
            LuaUtils.SetFogPos(40, 20, 30, 10, 0, 1, 1)
            LuaUtils.SetFogPos(-40, 20, 30, 10, 1000, 1, 1)
            LuaUtils.SetPointPos(7, 50, -30, 20, 20)
            LuaUtils.SetPointRect(-80, -40, -40, -10)
            """);
        // Five steps of 0.25 make 1.25 seconds, far short of a fade of 1000.
        Step(5, secondsEach: 0.25);

        (int X, int Z)[] points = [(50, 20), (40, 32), (-40, 20), (50, -30), (-60, -20)];
        // Half the width and height are added because the world's origin lies in the middle of the
        // picture, at one pixel a unit. (50, 20) is inside the first opening, and (40, 32) is 12
        // off its centre, beyond its height of 10. (-40, 20) is the slow fade, (50, -30) the
        // centre of the point, and (-60, -20) lies in the rectangle.
        Assert.Equal(
            [true, false, false, true, true],
            points.Select(point => PixelAt(point.X + (WarFog.Width / 2), point.Z + (WarFog.Height / 2)).G > 0.5f));
    }

    [IsolatedFact]
    public void ACutTextureIsSampledBilinearly()
    {
        var source = new Texture(3, 2);
        source.SetPixel(1, 1, Colour.Black);
        source.SetPixel(2, 1, Colour.Red);

        var cut = LuaUtils.cutTexture(source, 1, 1, 2, 1, 4, 1);

        // Two columns stretched to four are sampled half a column apart, at 1, 1.5, 2 and 2.5.
        // That gives 0, then 127.5 rounded to 128, then 255; the last has no column to its right
        // and repeats the edge.
        Assert.Equal([0, 128, 255, 255], Enumerable.Range(0, 4).Select(x => (int)cut.GetPixel(x, 0).R));
    }

    /// <summary>A source whose red rises by 60 a column and whose green rises by 60 a row, cut and stretched or shrunk.</summary>
    [IsolatedTheory]
    [InlineData(1, 1, 2, 1, 4, 1, new[] { 60, 90, 120, 150 }, new[] { 60 })]
    [InlineData(1, 1, 1, 2, 1, 4, new[] { 60 }, new[] { 60, 90, 120, 150 })]
    [InlineData(0, 0, 4, 4, 2, 2, new[] { 0, 120 }, new[] { 0, 120 })]
    [InlineData(2, 1, 2, 2, 4, 4, new[] { 120, 150, 180, 210 }, new[] { 60, 90, 120, 150 })]
    public void ACutTextureScalesEachWayByItsOwnRatio(
        int x, int y, int width, int height, int targetWidth, int targetHeight, int[] reds, int[] greens)
    {
        // Five columns and rows give each sample a neighbour to blend with: the farthest, at 3.5,
        // mixes 180 and 240 into 210.
        var source = new Texture(5, 5);
        for (var column = 0; column < 5; column++)
        {
            for (var row = 0; row < 5; row++)
                source.SetPixel(column, row, new Colour(column * 60 / 255f, row * 60 / 255f, 0));
        }

        // A sample lies at the start plus its index times size over target size. Cutting 2 columns
        // from 1 into 4 reads 1, 1.5, 2 and 2.5, hence 60, 90, 120 and 150; the last blends in
        // column 3, outside the cut. Shrinking 4 into 2 reads 0 and 2, hence 0 and 120.
        var cut = LuaUtils.cutTexture(source, x, y, width, height, targetWidth, targetHeight);

        Assert.Equal((targetWidth, targetHeight), (cut.Width, cut.Height));
        // Red depends only on the column and green only on the row, so swapped axes or a shared
        // ratio would show up here.
        Assert.Equal(reds, Enumerable.Range(0, targetWidth).Select(column => (int)cut.GetPixel(column, targetHeight - 1).R));
        Assert.Equal(greens, Enumerable.Range(0, targetHeight).Select(row => (int)cut.GetPixel(targetWidth - 1, row).G));
    }

    [IsolatedFact]
    public void OnlyAssetsThatNothingUsesAreUnloaded()
    {
        var archive = TestArchive.Open("things", ("idle.txt", "a"), ("Gate.template.json", "{}"));
        // The template is held by a local until the last use below, while the text is known only
        // through a weak reference.
        var (gate, idle) = (archive.Load<SceneObject>("Gate"), Unheld());

        LuaUtils.UnloadUnusedAssets();

        Assert.False(idle.IsAlive);
        Assert.Same(gate, archive.Load<SceneObject>("Gate"));
        // Unloading drops the object but not the archive's content, so the text can be loaded
        // again.
        Assert.Equal("a", archive.Load<TextAsset>("idle")?.Text);

        // Loading in a function of its own keeps a strong reference from lingering in the test's
        // frame, which could keep the text alive.
        WeakReference Unheld() => new(archive.Load<TextAsset>("idle"));
    }

    /// <summary>Evaluates each list of expressions, with <c>U</c> and <c>More</c> for the libraries, and compares the results.</summary>
    private static void Expect(params (string Code, string Result)[] cases)
    {
        // The inner parentheses around select cut its results to one value. A call without a
        // result prints as nil in the middle of a list but vanishes at the end, so the cases put a
        // value last.
        RunScript("""
            U, More = LuaUtils, LuaUtilsCallAfterCheckGlobalVersionCode
            function show(...)
                local texts = {}
                for i = 1, select("#", ...) do texts[i] = tostring((select(i, ...))) end
                return table.concat(texts, " ")
            end
            """);
        // Assert.All goes on after a failure, so a case that depends on the state left by a failed
        // one may be reported as well.
        Assert.All(cases, each => Assert.Equal(each.Result, LuaManager.Instance.Lua.RunChunk<string>($"return show({each.Code})")));
    }
}
