namespace Castellan.Client;

/// <summary>Jitters a camera that virtual cameras drive otherwise, taking it from them for as long as it shakes.</summary>
public sealed class CameraShake : Behaviour
{
    private const int FullTurn = 360;

    /// <summary>How far the camera jumps from where it stood.</summary>
    public float range = 0.2f;

    public float shakeTime = 0.2f;

    /// <summary>The frames from one jump to the next; with 0 there is only the first.</summary>
    public int shakeInterval = 1;

    private Vector3 initPos;
    private Vector3 shakeDir;
    private int frameIndex;
    private float TotalTime;
    private CameraDriver? brain;

    public void Trigger()
    {
        brain?.Enabled = false;
        (initPos, shakeDir, frameIndex, TotalTime) = (Transform.LocalPosition, new Vector3(0, range, 0), 0, shakeTime);
    }

    public void Stop()
    {
        brain?.Enabled = true;
        TotalTime = 0;
        Transform.LocalPosition = initPos;
    }

    public void UpdateShake()
    {
        if (TotalTime <= 0)
        {
            Stop();
            return;
        }

        if (shakeInterval == 0 ? frameIndex == 0 : frameIndex % shakeInterval == 0)
        {
            var turn = Quaternion.FromEuler(Chance.Range(0, FullTurn), Chance.Range(0, FullTurn), Chance.Range(0, FullTurn));
            Transform.LocalPosition = initPos + turn * shakeDir;
        }

        TotalTime -= Time.Delta;
        frameIndex++;
    }

    protected override void OnStart() => (brain, TotalTime) = (GetComponent<CameraDriver>(), 0);

    protected override void OnLateUpdate() => UpdateShake();
}
