namespace Castellan.Client;

/// <summary>
/// A health bar of several layers: the top bar shows the health within the current layer over the colour of the next,
/// a trailing bar follows small losses slowly, and a label counts the layers.
/// </summary>
public sealed class MultiplyBloodBar : Behaviour
{
    /// <summary>A fill this near to its goal has reached it.</summary>
    private const float Near = 0.01f;

    public SpriteWidget? nowBar;
    public SpriteWidget? middleBar;
    public SpriteWidget? nextBar;
    public Label? countText;

    /// <summary>The layers' colours, used in turn. The last layer is red.</summary>
    public Colour[] colors = [];

    // The shares of the remaining way that are covered in each frame.
    public float slowSpeed = 0.1f;
    public float quickSpeed = 1;
    public float middleBarSpeed = 0.1f;

    /// <summary>The layers left below the current one.</summary>
    private int count;

    /// <summary>The health within the current layer.</summary>
    private float nowBlood;

    private float oneBarBlood = 10000;
    private int colorIndex;
    private float speed;

    /// <summary>The top bar's goal, which lies outside 0 to 1 when a change reaches into another layer.</summary>
    private float nowTargetValue;

    private float middleTargetValue;
    private bool isBloodMove;

    /// <param name="cellCount">The number of layers.</param>
    /// <param name="number">The health of all of them together.</param>
    public void InitBlood(int cellCount, float number)
    {
        colors = [new Colour32(255, 171, 10), new Colour32(142, 73, 255), new Colour32(45, 170, 246), new Colour32(2, 195, 3)];
        nowBar = Transform.Find("top")?.GetComponent<SpriteWidget>();
        middleBar = Transform.Find("mid")?.GetComponent<SpriteWidget>();
        nextBar = Transform.Find("back")?.GetComponent<SpriteWidget>();
        countText = Transform.Find("Label")?.GetComponent<Label>();
        count = cellCount - 1;
        nowBlood = oneBarBlood = number / cellCount;
        colorIndex = 0;

        // A movement under way would carry the new bar on towards the old one's goal, through layers it still has.
        (isBloodMove, speed) = (false, 0);
        nowBar?.FillAmount = 1;
        nextBar?.SceneObject.SetActive(count != 0);
        middleBar?.SceneObject.SetActive(false);
        ShowLayer(behind: 1);
    }

    /// <param name="number">The change of health; negative for damage.</param>
    public void ChangeBlood(float number)
    {
        isBloodMove = true;
        nowBlood += number;
        nowTargetValue = nowBlood / oneBarBlood;
        var isSmallLoss = number < 0 && -number <= oneBarBlood;
        speed = isSmallLoss ? quickSpeed : slowSpeed;
        middleBar?.SceneObject.SetActive(isSmallLoss);
        if (!isSmallLoss || nowBar == null)
            return;

        middleBar?.FillAmount = nowBar.FillAmount;
        middleTargetValue = nowTargetValue;
    }

    protected override void OnUpdate()
    {
        if (isBloodMove && nowBar != null)
            MoveTopBar(nowBar);
        if (speed == quickSpeed && middleBar != null)
            MoveTrailingBar(middleBar);
    }

    private void MoveTopBar(SpriteWidget top)
    {
        top.FillAmount = float.Lerp(top.FillAmount, nowTargetValue, Maths.Clamp01(speed));
        isBloodMove = MathF.Abs(top.FillAmount - nowTargetValue) > Near;
        nextBar?.SceneObject.SetActive(count != 0);
        if (top.FillAmount == 0 && nowTargetValue <= 0)
            LoseLayer(top);
        else if (top.FillAmount == 1 && nowTargetValue > 1)
            ChangeLayer(top, step: 1);
    }

    private void LoseLayer(SpriteWidget top)
    {
        if (count > 0)
        {
            ChangeLayer(top, step: -1);
            return;
        }

        middleBar?.SceneObject.SetActive(false);
        Destroy();
    }

    private void ChangeLayer(SpriteWidget top, int step)
    {
        count += step;
        top.FillAmount = step < 0 ? 1 : 0;
        nowTargetValue -= step;
        nowBlood -= step * oneBarBlood;
        colorIndex = (colorIndex + 1) % colors.Length;
        ShowLayer(behind: -step);
    }

    /// <param name="behind">Where in the cycle the colour behind lies from the top bar's.</param>
    private void ShowLayer(int behind)
    {
        nowBar?.Colour = count > 0 ? colors[colorIndex] : Colour.Red;
        nextBar?.Colour = colors[(colorIndex + behind + colors.Length) % colors.Length];
        countText?.Text = "X" + Invariant.Text(count + 1);
        countText?.SceneObject.SetActive(count > 0);
    }

    private void MoveTrailingBar(SpriteWidget trailing)
    {
        trailing.FillAmount = float.Lerp(trailing.FillAmount, middleTargetValue, Maths.Clamp01(middleBarSpeed));
        if (trailing.FillAmount >= Near)
            return;

        trailing.FillAmount = 1;
        middleTargetValue += 1;
    }
}
