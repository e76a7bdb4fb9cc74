/*
 * Drives AnimControl through its six camera shots, on a small tree with two clip players and an
 * animator. A shot gives way when its clip is over and the dialogs it waits for are read, each of
 * which is reported by a DialogComplete message. The tests watch which camera shows, the
 * controller's current id and the animator's switches.
 */
namespace Castellan.Client.Tests;

public sealed class StoryIntroTests : ClientTest
{
    private readonly SceneObject main = TestArchive.Instantiate("""
        {
          "children": [
            { "name": "MiniMap", "components": [{ "type": "ClipPlayer" }], "children": [{ "name": "Camera1" }] },
            { "name": "Home", "components": [{ "type": "ClipPlayer" }], "children": [
              { "name": "Camera2" }, { "name": "Camera3" }, { "name": "Camera4" }, { "name": "Camera5" }, { "name": "Camera6" },
              { "name": "GameObject", "children": [{ "name": "Dragon_yanbi", "components": [{ "type": "Animator",
                "graph": { "bools": ["c4", "c5"] } }] }] }
            ] }
          ]
        }
        """);

    private readonly AnimControl control;

    public StoryIntroTests()
    {
        // Shots 1 to 5 get a clip of one second, but Camera6 has none. The clips are in place
        // before the controller is made.
        foreach (var rig in main.GetComponentsInChildren<ClipPlayer>())
            rig.Clips = [.. Enumerable.Range(1, 5).Select(shot => new AnimationClip { Name = $"Camera{shot}", Length = 1 })];
        control = new AnimControl(main.Transform);
    }

    /// <summary>
    /// Single throws unless exactly one camera shows, so each reading also proves that no two shots
    /// overlap.
    /// </summary>
    private string Shown => main.GetComponentsInChildren<Transform>().Single(child => child.Name.StartsWith("Camera")).Name;

    [IsolatedFact]
    public void ShotsFollowTheirClipsAndWaitForEachGroupOfDialogs()
    {
        // In each entry the dialogs are read first, then time passes, then the shot is checked.
        // Camera1 leaves at 0.9 + 0.2 = 1.1 seconds, past its clip of 1. Camera3 stays through 5
        // seconds and four dialogs until the fifth is read.
        var dragon = main.GetComponentInChildren<Animator>()!;
        (int Read, double Seconds, string Shot)[] course =
        [
            (2, 0.9, "Camera1"), (0, 0.2, "Camera2"), (0, 5, "Camera3"), (4, 0, "Camera3"), (1, 3, "Camera4"), (1, 0, "Camera4"),
            (1, 0.9, "Camera5"), (0, 0.2, "Camera6"), (1, 0, "Camera6"),
        ];

        foreach (var (read, seconds, shot) in course)
        {
            Read(read);
            RunFor(seconds);
            Assert.Equal((shot, control.CurrentId >= 4, control.CurrentId >= 5), (Shown, dragon.GetBool("c4"), dragon.GetBool("c5")));
        }

        Assert.DoesNotContain(Logged, line => line.Contains("跳转场景"));
        // One dialog in the last shot was not enough; the second brings the log line.
        Read(1);
        Assert.Contains(Logged, line => line.Contains("跳转场景"));
    }

    [IsolatedFact]
    public void DisposingEndsTheShotUnderWay()
    {
        control.Dispose();
        // Three seconds would be ample for the first clip to end and the next shot to begin.
        RunFor(3);

        Assert.Equal(1, control.CurrentId);
    }

    private static void Read(int dialogs)
    {
        for (var i = 0; i < dialogs; i++)
            Message.Instance.Send(MsgCMD.DialogComplete);
    }
}
