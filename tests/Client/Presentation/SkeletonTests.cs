/*
 * Poses a small skeleton and finds out where its hand is drawn, which shows the joint effect of
 * bones, tracks and time. Figure writes the hand, the skeleton and a template into one package,
 * loads it and returns a copy of the template; HandOf then reads the position from the built
 * geometry. The remaining test reads a skeleton file with a wrong bone order and expects an error.
 */
namespace Castellan.Client.Tests;

public class SkeletonTests : ResourceTest
{
    public SkeletonTests() => GameOnTop.Wake(Driver);

    /// <summary>An arm two units long, with a hand of 0.2 by 0.2 at its end.</summary>
    private const string Arm = """
        {
          "bones": [{ "name": "arm", "position": [1, 0] }, { "name": "hand", "parent": "arm", "position": [2, 0] }],
          "sprites": [{ "bone": "hand", "sprite": "@hand" }],
          "animations": [
            { "name": "raise", "motions": [{ "bone": "arm", "interpolation": "Linear", "keys": [[0, 0], [2, 180]] }] },
            { "name": "reach", "motions": [{ "bone": "hand", "aspect": "Position", "keys": [[0, 1, 0]] }] },
            { "name": "drop", "motions": [{ "bone": "arm", "keys": [[0, -90]] }] }
          ]
        }
        """;

    [IsolatedFact]
    public void TracksPoseTheBonesAndHigherOnesWin()
    {
        var figure = Figure("""{ "components": [{ "type": "AnimatedSkeleton", "skeleton": "@Arm" }, { "type": "PuppetAnimation" }] }""");
        var puppet = figure.GetComponent<PuppetAnimation>()!;
        // At rest the arm's 1 and the hand's 2 add up to x = 3.
        Near.Equal(new Vector3(3, 0, 0), HandOf(figure));

        (int Track, string Name, bool Loop, float Seconds, Vector3 Hand)[] moves =
        [
            (0, "raise", true, 5, new(1, 2, 0)),
            (0, "raise", false, 5, new(-1, 0, 0)),
            (1, "reach", true, 1, new(-2, 0, 0)),
            (1, "drop", true, 1, new(1, -2, 0)),
        ];
        // The moves build on one another. Looped, 5 seconds of the 2-second raise leave 1, which
        // is 90 degrees; unlooped, it stays at 180. Reach adds 1 to the hand's distance, so it
        // lies 3 units to the left of the arm at x = 1, at -2. Drop then replaces reach on track 1
        // and overrides the arm's angle from track 0.
        foreach (var (track, name, loop, seconds, hand) in moves)
        {
            puppet.PlayAni(track, name, loop);
            figure.GetComponent<AnimatedSkeleton>()!.Advance(seconds);
            Near.Equal(hand, HandOf(figure));
        }

        // The list keeps its count from 0 in Lua too. An unknown name raises an error, whose text
        // is the second result of pcall.
        RunScript("""
            local figure = Engine.SceneObject.Find("Figure(Clone)")
            local animations = LuaUtils.GetSkeletonAnimations(figure:GetComponent("AnimatedSkeleton"))
            assert(#animations == 3 and animations[0].Name == "raise" and animations[0].Length == 2)
            local puppet = figure:GetComponent("PuppetAnimation")
            assert(select(2, pcall(puppet.PlayAni, puppet, 0, "dance", true)):find("no animation"))
            """);
    }

    [IsolatedFact]
    public void APortraitStartsEachTimeItAppearsAndIgnoresTheTimeScale()
    {
        var figure = Figure("""
            {
              "components": [{ "type": "PuppetPlayOnEnable", "animationName": "raise", "loop": true }],
              "children": [
                { "name": "Plain", "components": [{ "type": "AnimatedSkeleton", "skeleton": "@Arm" }] },
                { "name": "Portrait", "components": [{ "type": "SkeletonAnimationNotScaleTime", "skeleton": "@Arm" }] }
              ]
            }
            """);
        var (plain, portrait) = (figure.Transform.GetChild(0).SceneObject, figure.Transform.GetChild(1).SceneObject);
        plain.GetComponent<AnimatedSkeleton>()!.Tracks!.Play(0, "raise", loop: true);
        Time.Scale = 0;

        // The second round tells a restart from a continuation: one second into raise the hand is
        // at (1, 2), while two seconds would bring it to (-1, 0). The plain skeleton obeys the
        // time scale and keeps its first pose.
        for (var appearance = 0; appearance < 2; appearance++)
        {
            RunFor(1);
            Near.Equal(new Vector3(1, 2, 0), HandOf(portrait));
            Near.Equal(new Vector3(3, 0, 0), HandOf(plain));
            figure.SetActive(false);
            figure.SetActive(true);
        }
    }

    [IsolatedFact]
    public void ABoneBeforeItsParentIsReported()
    {
        var file = """{ "bones": [{ "name": "hand", "parent": "arm" }, { "name": "arm" }] }"""u8.ToArray();
        // The message must name the parent that was not found, since that is what the writer of
        // the file has to move.
        Assert.Contains("\"arm\"", Assert.Throws<ContentException>(() => AssetFormats.Read("Bad.skeleton.json", file)).Message);
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners of the hand's quad, so their mean is its centre. This
    /// holds only while the hand is the first sprite drawn.
    /// </summary>
    private static Vector3 HandOf(SceneObject figure)
    {
        using var drawn = new Geometry();
        figure.GetComponent<AnimatedSkeleton>()!.Build(drawn, null!);
        return (drawn.Vertices[0].Position + drawn.Vertices[2].Position) / 2;
    }

    private SceneObject Figure(string template)
    {
        AddContent("GameRes/Figures.ab/hand.svg", Swatch(width: 20, height: 20));
        AddContent("GameRes/Figures.ab/Arm.skeleton.json", Arm);
        AddContent("GameRes/Figures.ab/Figure.template.json", template);
        StartResources();
        Load("Figures");
        return ((SceneObject)Registry.GetABResource("Figures", "Figure")!).Instantiate();
    }
}
