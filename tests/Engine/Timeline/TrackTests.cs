/*
 * Plays the engine's tracks in a small scene built from JSON and checks what they do to the
 * camera, the cart, the sound source and the skeleton. The scene's own timeline shows camera A
 * from 0 to 2, B from 1 to 3 and A again from 3 to 4, while the cart moves between 1 and 2. Tests
 * of other tracks hand the same director a timeline of their own. A test sets the time or calls
 * Play, Evaluate or Stop, lets frames pass, and then reads the scene.
 */
namespace Castellan.Engine.Tests;

/// <summary>The engine's own tracks, and the virtual cameras that one of them directs.</summary>
public sealed class TrackTests : EngineTest
{
    /// <summary>
    /// The shots overlap from 1 to 2, which is where the cameras blend. The motion's keys run from
    /// z 10 to z 30 over two seconds, but its clip lasts one, so the cart gets no further than 20.
    /// A has the higher priority and so takes over when no shot is playing.
    /// </summary>
    private readonly SceneObject stage = TestArchive.Instantiate("""
        {
          "components": [{ "type": "TimelineDirector", "references": { "Eye": "Camera" }, "timeline": { "tracks": [
            { "type": "ShotTrack", "target": "Eye", "clips": [
              { "type": "Shot", "duration": 2, "settings": { "camera": "A" } },
              { "type": "Shot", "start": 1, "duration": 2, "settings": { "camera": "B" } },
              { "type": "Shot", "start": 3, "duration": 1, "settings": { "camera": "A" } }] },
            { "type": "MotionTrack", "target": "Cart", "clips": [{ "type": "Motion", "start": 1, "duration": 1, "settings": { "animation":
              { "tracks": [{ "member": "LocalPosition", "interpolation": "Linear", "keys": [[0, 0, 0, 10], [2, 0, 0, 30]] }] } } }] }
          ] } }],
          "children": [
            { "name": "Camera", "components": [{ "type": "Camera" }, { "type": "CameraDriver", "blendStyle": "Linear" }] },
            { "name": "A", "components": [{ "type": "VirtualCamera", "fieldOfView": 20, "priority": 1 }] },
            { "name": "B", "position": [10, 0, 0], "components": [{ "type": "VirtualCamera", "fieldOfView": 60, "subject": "Cart" }] },
            { "name": "Cart", "position": [0, 0, 5] }
          ]
        }
        """);

    private TimelineDirector Director => stage.GetComponent<TimelineDirector>()!;

    private Camera Camera => stage.GetComponentInChildren<Camera>()!;

    private Transform Cart => stage.Transform.Find("Cart")!;

    /// <summary>
    /// At 1.5 the blend is half done: x is (0 + 10) / 2 = 5 and the field of view (20 + 60) / 2 =
    /// 40. The motion is then half a second in, a quarter of its keys, so z is 10 + 20 / 4 = 15. At
    /// 0.5 the cart still stands at its own 5, and after the clip it keeps 20.
    /// </summary>
    [IsolatedTheory]
    [InlineData(0.5, 0, 20, 5)]
    [InlineData(1.5, 5, 40, 15)]
    [InlineData(2.99, 10, 60, 20)]
    [InlineData(3, 0, 20, 20)]
    public void AnyMomentCanBeJumpedTo(double time, float cameraX, float fieldOfView, float cartZ)
    {
        Director.Time = time;
        Director.Play();
        Step();

        // Three unrelated numbers share one vector so that a single comparison covers them.
        Near.Equal(new Vector3(cameraX, fieldOfView, cartZ), new Vector3(Camera.Transform.Position.X, Camera.FieldOfView, Cart.Position.Z));
        // A level right axis means that the camera does not roll, even in the middle of a blend.
        Assert.Equal(0, Camera.Transform.Right.Y, 1e-4);
    }

    [IsolatedFact]
    public void APausedShotStaysAndAStoppedOneGivesWayToTheForemostCamera()
    {
        Director.Time = 2.5;
        // Evaluate shows the moment without playing, so the time stays at 2.5 while the second
        // passes and B keeps looking at its subject, the cart.
        Director.Evaluate();
        RunFor(1);
        Near.Equal((Cart.Position - Camera.Transform.Position).Normalized, Camera.Transform.Forward);

        Director.Stop();
        Step(10, 0.1);
        // After one second the camera is halfway from x 10 to 0, so the linear blend back to A
        // takes two. The next eleven steps end one step past that, and the values can be compared
        // exactly.
        Assert.Equal(5, Camera.Transform.Position.X, 1e-3);
        Step(11, 0.1);
        Assert.Equal((Vector3.Zero, 20), (Camera.Transform.Position, Camera.FieldOfView));
    }

    [IsolatedFact]
    public void ASoundIsHeardFromWhereThePlayheadEntersUntilItsTrackIsMuted()
    {
        var cue = new SoundCue { Sound = new AudioClip(new short[40_000], 1, 8000) };
        var track = new SoundTrack { Clips = [new TimelineClip(1, 3, cue)] };
        Director.Play(new Timeline { Tracks = [track] });
        Director.Time = 2;
        Step();
        var source = stage.GetComponentInChildren<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The clip starts at 1 and the playhead enters at 2, so the sound must begin one second
        // in, not at its start.
        Assert.Equal(1, source.Time, 0.05);

        track.Muted = true;
        Step();
        // Muting removes the source itself; it does not merely fall silent.
        Assert.False(source.Exists());
    }

    [IsolatedFact]
    public void ASkeletonCueStartsItsAnimation()
    {
        var skeleton = Cart.SceneObject.AddComponent<AnimatedSkeleton>();
        skeleton.Skeleton = new Skeleton { Animations = [new SkeletalAnimation { Name = "wave" }] };
        var track = new SkeletonTrack { Target = new("Cart"), Clips = [new TimelineClip(0.1, 3, new SkeletonCue { Animation = "wave" })] };
        Director.Play(new Timeline { Tracks = [track] });
        Step();
        // The cue starts at 0.1 and the first frame shows time 0, so nothing may be on the
        // skeleton's track yet.
        Assert.Null(skeleton.Tracks!.AnimationOn(0));

        RunFor(0.2);
        Assert.Equal("wave", skeleton.Tracks.AnimationOn(0)?.Name);
    }

    [IsolatedFact]
    public void PlayingAllocatesNothing()
    {
        // Time 1 is where both shots overlap and the motion begins, so the blend and the motion
        // are part of what is measured.
        Director.Time = 1;
        Director.Play();
        // These frames take the allocations of first use out of the measurement. The counter
        // covers this thread alone, so work on others does not disturb it.
        Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
