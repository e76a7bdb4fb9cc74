namespace Castellan.Client;

/// <summary>Steps a highlight round a ring of slots, counted from 1: some full laps and on to the prize, slower in the last.</summary>
public sealed class DialNewEffect : Behaviour
{
    /// <summary>The number of slots.</summary>
    public int turnCount = 12;

    /// <summary>The slot to stop on.</summary>
    public int endIndex = 3;

    /// <summary>The full laps before the way to it.</summary>
    public int defaultCircle = 3;

    /// <summary>The seconds between two steps, at the slowest and at the fastest.</summary>
    public float minSpeed = 0.3f, maxSpeed = 0.05f;

    /// <summary>The steps still to take.</summary>
    private int needTurnCount;

    /// <summary>The seconds between two steps now, and those since the last.</summary>
    private float rotateSpeed, perTime;

    private int curIndex;
    private Action<int>? perCallback;
    private Action? endCallback;

    public static DialNewEffect GetDialEffect(SceneObject obj) => obj.GetOrAddComponent<DialNewEffect>();

    /// <summary>Begins a run, which reports each slot that it steps on and then its end.</summary>
    public void SetInitData(int allcount, int end, Action<int>? perAction, Action? endAction)
    {
        (turnCount, endIndex) = (allcount, end);
        needTurnCount = allcount == 1 ? 1 : end + allcount * defaultCircle;
        (perCallback, endCallback) = (perAction, endAction);
        (rotateSpeed, perTime) = (maxSpeed, 0);
    }

    /// <summary>Jumps to the prize and ends the run.</summary>
    public void Reset()
    {
        (perTime, curIndex, needTurnCount, rotateSpeed) = (0, 0, 0, maxSpeed);
        var ended = Callbacks.Take(ref endCallback);
        Callbacks.Take(ref perCallback)?.Invoke(endIndex);
        ended?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (needTurnCount < 1)
            return;

        perTime += Time.Delta;
        if (needTurnCount <= turnCount)
            rotateSpeed = MathF.Min(2 * turnCount * maxSpeed / needTurnCount, minSpeed);
        if (perTime < rotateSpeed)
            return;

        perTime = 0;
        needTurnCount--;
        curIndex = curIndex < turnCount ? curIndex + 1 : 1;
        perCallback?.Invoke(curIndex);
        if (needTurnCount > 0)
            return;

        curIndex = 0;
        Callbacks.Take(ref endCallback)?.Invoke();
    }
}
