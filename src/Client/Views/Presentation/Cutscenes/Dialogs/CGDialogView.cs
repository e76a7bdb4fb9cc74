/*
 * Presents one story step at a time in a two-sided box. Show fills the side that the step names,
 * swaps the portrait, starts the voice line, reports the step's progress and triggers the enter
 * animation. Hide only triggers the exit animation and keeps a callback, which ExitOver runs when
 * that animation gets to its last event. The dialog clip relies on this order to hold the timeline
 * until the box has gone.
 */
namespace Castellan.Client;

/// <summary>The story's dialog box: a portrait on one side with the speaker's name and words, and a voice line.</summary>
public sealed class CGDialogView : Behaviour
{
    /// <summary>The sound channel of the voice lines, on which each cuts the last one off.</summary>
    public const int SOUND_CH = 2620;

    /// <summary>
    /// Distance of the portrait roots from the centre: the left one is put at -600, the right one
    /// at 600.
    /// </summary>
    private const float PuppetRootX = 600;
    private const int PuppetQueueOffset = 10;
    private const string EnterTrigger = "enter";
    private const string ExitTrigger = "tlexit";

    public SceneObject? leftRoot;
    public SceneObject? rightRoot;
    public Transform? leftPuppetRoot;
    public Transform? rightPuppetRoot;
    public Label? leftTittle;
    public Label? leftContent;
    public Label? rightTittle;
    public Label? rightContent;
    public SceneObject? nextButton;

    /// <summary>All but invisible: it marks the place in the drawing order that the portrait follows.</summary>
    public TextureWidget? bottomBg;

    public Animator? animator;

    /// <summary>
    /// Shared by all boxes and built once, by the first Show or an earlier call of initPuppetCfg;
    /// keys are template names.
    /// </summary>
    private static Dictionary<string, (Placement Left, Placement Right)>? puppetCfg;

    private SceneObject? puppet;
    private Action? hideCb;

    public static void initPuppetCfg() => puppetCfg ??= new()
    {
        ["puppet_arliament_hero_13"] = (new(1, 36.5f, 14.37f), new(1, -53, 0)),
        ["puppet_arliament_hero_12"] = (new(1, 94, 0), new(1, -100.2f, 0)),
        ["puppet_arliament_hero_17"] = (new(1, 54, 0), new(1, 3.4f, 0)),
        ["puppet_arliament_hero_3"] = (new(1, 108.2f, 0), new(1, -47.8f, 0)),
        ["puppet_arliament_hero_8"] = (new(1, 100.5f, 0), new(1, -40, 0)),
        ["puppet_arliament_hero_18"] = (new(1, 51, 0), new(1, -110.2f, 0)),
        ["puppet_arliament_hero_20"] = (new(1, 0, 0), new(1, -55.1f, 0)),
        ["puppet_arliament_hero_9"] = (new(1, 59, 0), new(1, -44, 0)),
        ["puppet_arliament_hero_12_alert"] = (new(1, 101, 0), new(1, -75, 0)),
        ["puppet_guide_resident_special_woman_4"] = (new(1, 67.8f, 0), new(1, -102, 0)),
        ["puppet_arliament_hero_19"] = (new(1, 120.8f, 0), new(1, -84, 0)),
    };

    public void Show(StepData data)
    {
        initPuppetCfg();
        // Both sides are set on each step, so the side of the previous speaker disappears when the
        // other one talks.
        ShowSide(leftRoot, leftPuppetRoot, -PuppetRootX, data.isLeft);
        ShowSide(rightRoot, rightPuppetRoot, PuppetRootX, !data.isLeft);
        bottomBg?.Colour = Colour.White with { A = 0.01f };
        (data.isLeft ? leftTittle : rightTittle)?.Text = LanguageManager.Instance.GetGivenLanguage(data.name ?? "");
        (data.isLeft ? leftContent : rightContent)?.Text = LanguageManager.Instance.GetGivenLanguage(data.content ?? "");
        ShowPuppet(data.puppet, data.isLeft);
        // A step without a sound leaves the channel alone, so an earlier voice line may play on.
        if (!string.IsNullOrEmpty(data.soundName))
            SoundManager.Instance.PlayInChannel(data.soundName, SOUND_CH);

        ServerCheckPointBehaviour.Report(data.isSdkCheckPoint, data.type, data.id, data.value);

        // A second click during the last exit would otherwise dismiss this step unread.
        animator?.ResetTrigger(ExitTrigger);
        animator?.SetTrigger(EnterTrigger);
    }

    /// <summary>Starts the exit animation, at whose end the callback runs.</summary>
    public void Hide(Action? cb)
    {
        // Nothing is hidden here, and a later call replaces the stored callback.
        animator?.SetTrigger(ExitTrigger);
        hideCb = cb;
    }

    /// <summary>The exit animation's last event.</summary>
    public void ExitOver() => hideCb?.Invoke();

    /// <summary>The enter animation's last event.</summary>
    public void EnterOver()
    {
    }

    /// <summary>
    /// Only X is overwritten; the root keeps the Y and Z it has in the scene.
    /// </summary>
    private static void ShowSide(SceneObject? panel, Transform? puppetRoot, float x, bool isShown)
    {
        panel?.SetActive(isShown);
        puppetRoot?.SceneObject.SetActive(isShown);
        puppetRoot?.LocalPosition = puppetRoot.LocalPosition with { X = x };
    }

    /// <summary>
    /// A name that is not in the table gets scale 1 and no offset. For example,
    /// puppet_arliament_hero_12 on the right gives scale 1 at (-100.2, 0), and on the left (94, 0).
    /// </summary>
    private static Placement PlacementOf(string templateName, bool isLeft) =>
        puppetCfg?.TryGetValue(templateName, out var sides) is true ? (isLeft ? sides.Left : sides.Right) : new Placement(1, 0, 0);

    private void ShowPuppet(Template? template, bool isLeft)
    {
        // Without a template the last portrait is kept under its old root, so it stays visible
        // only if this step uses the same side.
        if (!template.Exists())
            return;

        // The old portrait goes before the new one is made, so the box holds one at most.
        puppet?.DestroyNow();
        puppet = template.Instantiate();
        if (puppet.GetComponentInChildren<RenderQueueByUIWidget>() is { } queue)
        {
            queue.relativeRenderQueue = PuppetQueueOffset;
            queue.followingWidget = Transform.Find("Bottom/bottomBG")?.GetComponent<TextureWidget>();
            queue.SetRenderQueue();
        }

        // Looked up by the template's name, which is what the table's keys hold, and not by the
        // new instance's.
        var (scale, x, y) = PlacementOf(template.Name, isLeft);
        puppet.Transform.SetParent(isLeft ? leftPuppetRoot : rightPuppetRoot);
        // Position and scale are set after the parent, because they are measured from the chosen
        // root.
        puppet.Transform.LocalPosition = new Vector3(x, y, 0);
        puppet.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private readonly record struct Placement(float Scale, float X, float Y);
}
