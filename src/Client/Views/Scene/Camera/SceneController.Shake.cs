namespace Castellan.Client;

// A shake pushes the camera along its view axis and back, once or several times.
public partial class SceneController
{
    private const int DefaultShakeSpeed = 200;

    /// <summary>The path of one pass: x and z move the look point, y the distance.</summary>
    private readonly List<Vector3> shakePoints = [];

    private bool IsShakeScreen;
    private int shakeStep;
    private int shakeSpeed = DefaultShakeSpeed;
    private float curShakeTime;
    private float StepShakeTotalTime;
    private float ScreenShakeDistanceOffset;
    private float shakeNumble;
    private float Shakereduce;

    protected Vector3 ScreenShakePointOffset { get; private set; }

    /// <param name="positionOffset">Not used.</param>
    /// <param name="distanceOffset">How far the first pass pushes the camera.</param>
    /// <param name="shakeSpeed">In units a second.</param>
    /// <param name="shakeNumber">The number of passes.</param>
    /// <param name="Shakereduce">How much less far each pass pushes than the one before.</param>
    public void StartShake(
        float positionOffset, float distanceOffset, int shakeSpeed = DefaultShakeSpeed, int shakeNumber = 1, float Shakereduce = 0)
    {
        shakePoints.Clear();
        shakePoints.AddRange(Vector3.Zero, new Vector3(0, distanceOffset, 0), Vector3.Zero);
        (this.Shakereduce, shakeNumble, this.shakeSpeed, IsShakeScreen) = (Shakereduce, shakeNumber, shakeSpeed, true);
        StartShakeSegment(0);
    }

    /// <returns>Whether the camera must be placed.</returns>
    private bool StepShake()
    {
        if (!IsShakeScreen)
            return false;

        curShakeTime += Time.Delta;
        var progress = curShakeTime < StepShakeTotalTime ? curShakeTime / StepShakeTotalTime : 1;
        var offset = Vector3.Lerp(shakePoints[shakeStep], shakePoints[shakeStep + 1], progress);
        (ScreenShakePointOffset, ScreenShakeDistanceOffset) = (offset with { Y = 0 }, offset.Y);
        if (progress < 1)
            return true;

        if (shakeStep < shakePoints.Count - 2)
            StartShakeSegment(shakeStep + 1);
        else
            EndShakePass();
        return true;
    }

    private void EndShakePass()
    {
        IsShakeScreen = shakeNumble > 1;
        if (!IsShakeScreen)
            return;

        shakeNumble--;
        shakePoints[1] -= new Vector3(0, Shakereduce, 0);
        StartShakeSegment(0);
    }

    /// <summary>Without a speed a segment takes one frame, rather than for ever.</summary>
    private void StartShakeSegment(int step)
    {
        (shakeStep, curShakeTime) = (step, 0);
        StepShakeTotalTime = shakeSpeed > 0 ? Vector3.Distance(shakePoints[step], shakePoints[step + 1]) / shakeSpeed : 0;
    }
}
