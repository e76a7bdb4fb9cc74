/*
 * Sets up one stage for all cutscene tests and gives them short ways to play clips, tap widgets
 * and look at the result. The constructor opens the archive of props, then builds the stage and
 * keeps its director. Play wraps clips in a track and passes them to PlayTracks, which reads the
 * text as a timeline and runs one frame. Paths in At, Shows, Tap and AssertOver start from the
 * director's object, as do the references in the clips, where "." is that object itself.
 */
using System.Text;

namespace Castellan.Client.Tests;

/// <summary>A stage with the built-in cutscene screens, on which a test plays clips written as in a timeline file.</summary>
public abstract class CutsceneTest : ScreenTest
{
    /// <summary>A role every quarter of a second for ten seconds, each of which needs ten for its path.</summary>
    protected const string Crowd = """
        { "type": "CreatRoleAsset", "duration": 10, "settings": { "maxCreatNum": 99, "creatInterval": 0.25,
          "roles": [{ "target": "@props/Role", "runSpeed": 1 }],
            "paths": [{ "pathPoints": [{ "point": "Start" }, { "point": "Goal" }] }] } }
        """;

    /// <summary>
    /// Start has no position and so lies at the origin, with Goal 10 to its right: expected times
    /// and places in the tests rest on this distance. The camera driver starts disabled, so the
    /// camera keeps its place until the driver is turned on.
    /// </summary>
    private const string StageFile = """
        {
          "name": "Stage",
          "components": [{ "type": "TimelineDirector" }],
          "children": [
            { "name": "Camera", "tag": "MainCamera", "position": [0, 0, -30],
              "components": [{ "type": "Camera", "cullingMask": 1 }, { "type": "CameraShake" }, { "type": "CameraDriver",
                "enabled": false }] },
            { "name": "Shot", "position": [1, 2, -20], "components": [{ "type": "VirtualCamera" }] },
            { "name": "Start", "components": [{ "type": "SphereCollider", "radius": 1 }] },
            { "name": "Goal", "position": [10, 0, 0] },
            { "name": "Walker", "components": [{ "type": "NavigationAgent" }] },
            { "name": "UI", "template": "@builtin/UI/SceneUiRoot", "children": [
              { "name": "Dialog", "template": "@builtin/Templates/UI/CGDialogView" },
              { "name": "Steps", "template": "@builtin/Templates/UI/StepDialogView" },
              { "name": "Talk", "template": "@builtin/Templates/UI/TalkDialogView" },
              { "name": "Pop", "template": "@builtin/Templates/UI/UIChatPopView" },
              { "name": "Aim", "template": "@builtin/Templates/UI/OpreateDialog" },
              { "name": "Guide", "template": "@builtin/Templates/UI/SkipView" },
              { "name": "Skip", "template": "@builtin/UI/Button", "position": [0, 400], "components": [{ "type": "SelectButtonTag" }] }
            ] }
          ]
        }
        """;

    protected CutsceneTest()
    {
        TestArchive.Open(
            "props",
            ("Role.template.json", """
                { "components": [{ "type": "Animator", "graph": { "states": [{ "name": "run" }, { "name": "die" }] } }] }
                """),
            ("Puff.template.json", "{}"),
            ("puppet_arliament_hero_12.template.json", "{}"));
        Director = TestArchive.Instantiate(StageFile).GetComponent<TimelineDirector>()!;
    }

    protected TimelineDirector Director { get; }

    /// <summary>
    /// Searched anew at each reading, so two readings can be compared to see who came or went.
    /// </summary>
    protected static TimeLineZombie[] Roles => [.. SceneObject.FindAll<TimeLineZombie>()];

    /// <summary>
    /// Throws on a wrong path, so that a misspelt name does not pass for a hidden widget in Shows.
    /// </summary>
    protected Transform At(string path) => Director.Transform.Find(path) ?? throw new InvalidOperationException($"There is no \"{path}\".");

    protected bool Shows(string path) => At(path).SceneObject.IsActive;

    /// <summary>Plays clips on one behaviour track, up to the first frame.</summary>
    protected void Play(params string[] clips) => PlayTracks($$"""{ "type": "BehaviourTrack", "clips": [{{string.Join(',', clips)}}] }""");

    protected void PlayTracks(string tracks)
    {
        Director.Play((Timeline)AssetFormats.Read("Test.timeline.json", Encoding.UTF8.GetBytes($$"""{ "tracks": [{{tracks}}] }""")));
        // Clips that start at 0 have begun when this returns, and tests check the director's time
        // right after it.
        Step();
    }

    /// <summary>
    /// The click goes to a place on the screen, not to the widget, so the widget must be showing
    /// there to receive it.
    /// </summary>
    protected void Tap(string path) => Click(UIManager.UICamera.WorldToScreen(At(path).Position).AsVector2());

    /// <summary>
    /// The target is projected by the scene camera and the widget by the interface camera. Their
    /// world positions cannot be compared, only the points on the screen, here within half a pixel.
    /// </summary>
    protected void AssertOver(string target, string widget) =>
        Near.Equal(
            Camera.Main!.WorldToScreen(At(target).Position).AsVector2(),
            UIManager.UICamera.WorldToScreen(At(widget).Position).AsVector2(),
            tolerance: 0.5f);

    protected void AssertCrowdStands(bool stands)
    {
        var before = Roles.Select(role => role.Transform.Position).ToArray();
        RunFor(0.5);
        // Without any role the comparison of positions would hold trivially.
        Assert.NotEmpty(before);
        Assert.Equal(stands, before.SequenceEqual(Roles.Select(role => role.Transform.Position)));
        // A role that comes or goes also makes the two lists differ, so the animators have to
        // confirm it: speed 0 when standing, 1 when walking.
        Assert.All(Roles, role => Assert.Equal(stands ? 0 : 1, role.GetComponent<Animator>()!.Speed));
    }
}
