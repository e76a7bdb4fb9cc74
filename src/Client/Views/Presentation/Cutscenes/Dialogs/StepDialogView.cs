namespace Castellan.Client;

/// <summary>Walks a dialog box through the steps of a case, one for each click, with a chat bubble for the steps that have one.</summary>
public sealed class StepDialogView : Behaviour
{
    /// <summary>Added to the waiting clip's timer, to take it past any limit.</summary>
    private const float ReleaseSeconds = 1_000_000;

    public CGDialogView? cgDialogView;

    /// <summary>A group of choices, hidden when a case starts.</summary>
    public SceneObject? selectGroup;

    /// <summary>The clip that waits for the end of the case.</summary>
    [NotContent]
    public UIStepDialogBehaviour? currentBehaviour;

    private List<CaseData>? caseDatas;
    private UIChatPopView? PopViews;
    private TimelineGraph? graph;
    private StepData currentStepData;

    /// <summary>Counted from 1.</summary>
    private int currentStep;

    /// <summary>Whether the last step has been clicked away, or there never was one.</summary>
    public bool IsOver => currentStep > Steps.Count;

    private List<StepData> Steps => caseDatas is [{ stepDatas: { } steps }, ..] ? steps : [];

    /// <summary>Starts the first of the cases.</summary>
    public void SetCaseDatas(List<CaseData>? caseDatas, UIChatPopView? UIChatView, TimelineGraph graph)
    {
        (this.graph, this.caseDatas, PopViews, currentStep) = (graph, caseDatas, UIChatView, 0);
        cgDialogView.SetShown(true);
        PopViews.SetShown(Steps.Count > 0);
        NextStep();
        if (!IsOver)
            cgDialogView?.Show(currentStepData);
        selectGroup?.SetActive(false);
    }

    public void NextStep()
    {
        Telemetry.Funnel("choice_cg");
        currentStep++;
        if (IsOver)
        {
            SceneObject.SetActive(false);
            currentBehaviour?.timer += ReleaseSeconds;
            return;
        }

        currentStepData = Steps[currentStep - 1];
        cgDialogView?.Show(currentStepData);
        ShowBubble(currentStepData);
    }

    protected override void OnStart() => cgDialogView?.nextButton.SetClick(_ =>
    {
        cgDialogView.Hide(NextStep);
        SoundManager.Instance.PlaySound("sfx_ui_click");
    });

    private void ShowBubble(StepData step)
    {
        if (string.IsNullOrEmpty(step.spriteName) || graph == null || !PopViews.Exists())
        {
            PopViews.SetShown(false);
            return;
        }

        PopViews.spr?.SpriteName = step.spriteName;
        PopViews.SetShown(true);
        PopViews.StartFollowing(step.followTrans.Resolve(graph), step.followOffset);
    }
}
