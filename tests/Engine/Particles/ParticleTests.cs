/*
 * Checks particle systems by the count of living particles and by the pixels they colour. Each
 * test builds its system through Add, which pastes JSON settings into a component and places the
 * holder in the middle of the picture. Time passes only through Step, RunFor and the pixel checks,
 * so ages and births follow from the seconds given.
 */
namespace Castellan.Engine.Tests;

public class ParticleTests : RenderingTest
{
    /// <summary>
    /// Each row gives settings, a time and the births by then. With loops, bursts of 3 at 0 and 4
    /// at 0.5 give 7 + 7 + 3 = 17 after 2.2 seconds. A run of 0.02 seconds has begun 55 times by
    /// 1.09, giving 110. In the last row a frame ends exactly on the burst's time of 0.25, and the
    /// burst must still count just once.
    /// </summary>
    [IsolatedTheory]
    [InlineData("""  "rate": 10  """, 0.55, 5)]
    [InlineData("""  "rate": 10.5  """, 3, 10)]
    [InlineData("""  "rate": 10, "delay": 0.5  """, 0.85, 3)]
    [InlineData("""  "rate": 10, "speed": 0.5  """, 0.9, 4)]
    [InlineData("""  "rate": 1000, "maxCount": 7  """, 0.5, 7)]
    [InlineData("""  "rate": 10, "emits": false  """, 0.5, 0)]
    [InlineData("""  "bursts": [[0, 3], [0.5, 4]]  """, 0.4, 3)]
    [InlineData("""  "bursts": [[0, 3], [0.5, 4]], "loops": true  """, 2.2, 17)]
    [InlineData("""  "bursts": [[0, 2]], "loops": true, "duration": 0.02  """, 1.09, 110)]
    [InlineData("""  "bursts": [[0.25, 4]]  """, 21 * 0.125, 4)]
    public void BirthsFollowTheSettings(string settings, double seconds, int born)
    {
        // A lifetime far beyond the test keeps every particle alive, so Count equals the number
        // born.
        var system = Add(settings + """, "lifetime": 100""");
        Step(frames: 21, secondsEach: seconds / 21);

        Assert.Equal(born, system.Count);
    }

    [IsolatedFact]
    public void ASystemThatAsksForMoreThanTheCeilingsIsCutDownAndItsFileNamedOnce()
    {
        var manyMore = string.Concat(Enumerable.Repeat(", [0.9, 1]", 2 * ParticleSystem.MostBursts));
        var system = Add($$"""
             "loops": true, "rate": 1e8, "bursts": [[0, 2147483647], [0.5, 3]{{manyMore}}], "maxCount": 2147483647, "lifetime": 100
            """);
        // The copy takes over the settings already cut, so it must add no second error.
        var copy = system.SceneObject.Instantiate();
        Step(frames: 30, secondsEach: 0.1f);

        var error = Assert.Single(TakeErrors());
        Assert.Contains("Test.template.json", error);
        Assert.Contains("rate 100000000 is cut to 10000", error);
        Assert.Equal((ParticleSystem.MostRate, ParticleSystem.MostCount), (system.Rate, system.MaxCount));
        // The two bursts written out and the repeated ones make up the number asked for.
        Assert.Contains($"bursts {(2 * ParticleSystem.MostBursts) + 2} is cut to {ParticleSystem.MostBursts}", error);
        // The first burst's count is cut to the ceiling; the second is below it and stays 3.
        Assert.Equal([ParticleSystem.MostCount, 3], system.Bursts.Take(2).Select(burst => burst.Count));
        Assert.Equal(ParticleSystem.MostBursts, system.Bursts.Length);
        Assert.Equal(ParticleSystem.MostCount, system.Count);
        Assert.Equal(ParticleSystem.MostCount, copy.GetComponent<ParticleSystem>()!.Count);
    }

    [IsolatedFact]
    public void ASingleRunPlaysUntilItsLastParticleDiesAndAStoppedOneLetsThemLive()
    {
        var system = Add(""" "duration": 0.1, "bursts": [[0, 5]], "lifetime": 0.5 """);
        RunFor(0.3);
        // Emission ended at 0.1, but the particles live until about 0.5, and the system counts as
        // playing until then.
        Assert.True(system.IsPlaying);
        RunFor(0.3);
        Assert.Equal((false, 0), (system.IsPlaying, system.Count));

        system.Loops = true;
        system.Play();
        Step();
        system.Stop();
        RunFor(0.3);
        // With a duration of 0.1, a system still looping would have had more bursts by now; the
        // five already born outlive the stop.
        Assert.Equal(5, system.Count);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.Count);
    }

    [IsolatedTheory]
    [InlineData(true, Middle)]
    [InlineData(false, Middle + 20)]
    public void ParticlesStayBehindOrFollowAndIgnoreTheParentsScale(bool leavesBehind, int x)
    {
        var parent = new SceneObject().Transform;
        parent.LocalScale = new Vector3(0.01f);
        var system = Add(""" "bursts": [[0, 1]], "startSpeed": 0, "startSize": 5, "startColour": "#F00" """, parent);
        (system.LeavesBehind, system.Transform.LocalScale, Camera.Background) = (leavesBehind, new Vector3(2), Colour.Blue);
        Step();

        system.Transform.Position += new Vector3(20, 0, 0);
        // Size 5 times the system's own scale of 2 is 10 wide, so red reaches 5 from the centre.
        // Had the parent's 0.01 counted, nothing would be seen here.
        AssertShows(Colour.Red, x + 4);
        AssertShows(Colour.Blue, x + 6);
    }

    [IsolatedFact]
    public void StretchedParticlesLieAlongTheirWayAndLikeSystemsShareADrawCall()
    {
        const string Streak =
            """ "bursts": [[0, 1]], "spread": 0, "startSpeed": 10, "startSize": 4, "facing": "Stretched", "velocityScale": 3 """;
        Camera.Background = Colour.Blue;
        Add(Streak).Transform.EulerAngles = new Vector3(0, 0, 90);
        // The streak still covers 14 along its way, but across it is only 4 wide, so 5 above the
        // middle is background.
        AssertShows(Colour.White, x: Middle - 14);
        AssertShows(Colour.Blue, y: Middle + 5);

        var alone = Graphics.DrawCalls;
        for (var i = 0; i < 10; i++)
            Add(Streak);
        Step();
        // Ten more systems with the same settings join the first one's draw call.
        Assert.Equal(alone, Graphics.DrawCalls);
    }

    /// <summary>
    /// The settings are bare JSON properties without braces. The position is set in world space
    /// after parenting, so the parent's small scale does not shift the holder.
    /// </summary>
    private static ParticleSystem Add(string settings, Transform? parent = null)
    {
        var holder = TestArchive.Instantiate($$"""{ "components": [{ "type": "ParticleSystem", {{settings}} }] }""", parent);
        holder.Transform.Position = new Vector3(Middle, Middle, 0);
        return holder.GetComponent<ParticleSystem>()!;
    }
}
