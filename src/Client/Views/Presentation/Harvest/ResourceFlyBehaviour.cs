/*
 * Adds the gain to the counter when the clip plays, then launches copies of the scene's tip and
 * icons, which move by themselves. The copies are marked dontInPool, so they destroy themselves at
 * their end instead of going to the pool. Passing a null type makes the icons keep their
 * template's look and the target set here.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="ResourceFlyAsset"/>. Whatever the scene lacks is left out.</summary>
public sealed class ResourceFlyBehaviour : ClipBehaviour
{
    public ResourceBar? resourceBar;
    public ResourceHarvestEffect? effectTarget;
    public int effectCount;
    public ResourceHarvestTip? resourceTarget;
    public int resourceCount;
    public SceneObject? original;
    public SceneObject? target;

    protected override void OnPlay(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        resourceBar.OrNull()?.SceneObject.SetActive(true);
        resourceBar.OrNull()?.ResourceCountAdd(resourceCount);

        var origin = original.OrNull()?.Transform;
        // A gain of 0 or less still reaches the counter but shows no tip.
        if (resourceCount > 0 && CopyOf(resourceTarget) is { } tip)
        {
            tip.SetData(type: null, resourceCount, origin, isDouble: true, ResourceHarvestManager.DoubleColour,
                ResourceHarvestManager.TipFontSize, isUi: false);
            tip.dontInPool = true;
        }

        // The index staggers the icons: three of them burst for 0.2, 0.28 and 0.36 seconds.
        for (var i = 0; i < effectCount && CopyOf(effectTarget) is { } icon; i++)
        {
            icon.target = target.OrNull()?.Transform;
            icon.SetData(type: null, origin?.Position ?? Vector3.Zero, i, isUI: false, effectCount, tween: null);
            icon.dontInPool = true;
        }
    }

    private static T? CopyOf<T>(T? template)
        where T : Component
    {
        var copy = template.OrNull()?.SceneObject.Instantiate(template?.Transform.Parent);
        copy?.SetActive(true);
        return copy?.GetComponent<T>();
    }
}
