namespace Castellan.Client;

/// <summary>The tutorial's pointer: the buttons that pass a guide point, the hand and the highlight.</summary>
public sealed class SkipView : Behaviour
{
    public List<SceneObject?>? buttons;
    public SceneObject? hand;
    public SceneObject? effect;

    private GuidePointBehaviour? pointBehaviour;

    /// <summary>Shows one button alone. From now on a click passes this guide point.</summary>
    public void Show(GuidePointBehaviour pointBehaviour, SceneObject button, bool showHand)
    {
        buttons?.ForEach(other => other?.SetActive(false));
        this.pointBehaviour = pointBehaviour;
        button.SetActive(true);
        hand?.SetActive(showHand);
        effect?.SetActive(true);
    }

    protected override void OnStart() => buttons?.ForEach(button => button.SetClick(Pass));

    private void Pass(SceneObject clicked)
    {
        if (pointBehaviour == null)
            return;

        pointBehaviour.pass = true;
        clicked.SetActive(false);
        hand?.SetActive(false);
        effect?.SetActive(false);
    }
}
