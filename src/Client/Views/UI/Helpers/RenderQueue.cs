namespace Castellan.Client;

/// <summary>Keeps its renderers' own materials in one fixed render queue.</summary>
public sealed class RenderQueue : Behaviour
{
    private const int DefaultQueue = 3000;

    public List<Renderer?> renderers = [];
    public int renderQueue = DefaultQueue;

    /// <summary>Takes effect in the next frame, or at <see cref="SetRenderQueue"/>.</summary>
    public void SetRenderer(Renderer?[] renderers, int renderQueue = DefaultQueue)
    {
        this.renderQueue = renderQueue;
        this.renderers = [.. renderers];
    }

    public void SetRenderQueue() => Apply(renderers, renderQueue, shared: false);

    /// <summary>Puts the shared or the own materials of some renderers in a queue, passing over whatever is missing.</summary>
    internal static void Apply(List<Renderer?> renderers, int queue, bool shared)
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.Exists())
                continue;

            foreach (var material in shared ? renderer.Materials : renderer.OwnMaterials)
            {
                if (material.Exists() && material.Queue != queue)
                    material.Queue = queue;
            }
        }
    }

    protected override void OnUpdate() => SetRenderQueue();
}
