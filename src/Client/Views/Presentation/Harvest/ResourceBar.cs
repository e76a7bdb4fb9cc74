/*
 * Keeps a running total and rewrites its label on start and after each addition; without a label
 * it only counts.
 */
namespace Castellan.Client;

/// <summary>The resource counter of a cutscene.</summary>
public sealed class ResourceBar : Behaviour
{
    public Label? Txt_ResCount;
    public int resCount;

    public void ResourceCountAdd(int count)
    {
        resCount += count;
        ShowCount();
    }

    protected override void OnStart() => ShowCount();

    private void ShowCount() => Txt_ResCount.OrNull()?.Text = Invariant.Text(resCount);
}
