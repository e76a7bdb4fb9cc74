namespace Castellan.Client;

/// <summary>Cuts the effects inside a softly clipping panel off at its edges. It looks for them ten times, twice a second.</summary>
public sealed class ParticleSystemClipper : Behaviour
{
    private const string ShaderName = "Quarnel/Particles Additive Area Clip";
    private const string meshShaderName = "AshGrove/DiffuseClip";

    /// <summary>Particle shaders whose names begin so do their own clipping.</summary>
    private const string SelfClippingPrefix = "AG_Particles";

    public float ClipInterval = 0.5f;
    public int maxClipCnt = 10;
    public float HighLight = 1;

    /// <summary>The panel on the same object, unless another is set.</summary>
    public Panel? panel;

    private Shader? particleShader;
    private Shader? meshShader;
    private bool isReady;
    private int clipCnt;

    /// <summary>Seconds since the last clip.</summary>
    private float rt;

    /// <summary>Has it look again, as it must after effects were added or the panel moved.</summary>
    public void ReClipCnt() => clipCnt = 0;

    protected override void OnEnable() => ReClipCnt();

    protected override void OnStart()
    {
        panel = panel.OrNull() ?? GetComponent<Panel>() ?? throw new InvalidOperationException($"No suitable panel was found for {Name}.");
        if (panel.Clipping != PanelClipping.Soft)
            throw new InvalidOperationException("Don't need to clip");

        (particleShader, meshShader) = (ShaderMgr.Find(ShaderName), ShaderMgr.Find(meshShaderName));
        rt = ClipInterval;
        isReady = true;
    }

    protected override void OnUpdate()
    {
        rt += Time.Delta;
        if (!isReady || rt < ClipInterval)
            return;

        rt -= ClipInterval;
        if (clipCnt < maxClipCnt && panel.Exists())
        {
            clipCnt++;
            Clip(AreaOf(panel));
        }
    }

    /// <summary>Left, bottom, right and top, in the world.</summary>
    private static Vector4 AreaOf(Panel panel)
    {
        var offset = (panel.Transform.Position - UIManager.Root.Transform.Position).XY;
        var unit = 2 * UIManager.UICamera.OrthographicSize / ScreenMetrics.designHeight;
        var region = panel.FinalClipRegion;
        var (centre, half) = (new Vector2(region.X, region.Y), new Vector2(region.Z, region.W) / 2);
        var (min, max) = (offset + (centre - half) * unit, offset + (centre + half) * unit);
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    private void Clip(Vector4 area)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            if (renderer.OwnMaterial is not { } material)
                continue;

            // A new shader would bring its own queue, and put the effect behind the widgets.
            var queue = material.Queue;
            material.Shader = ClippingShader(renderer, material.Shader);
            material.Queue = queue;
            material.SetVector("_Area", area);
            material.SetFloat("_HighLight", HighLight);
        }
    }

    private Shader? ClippingShader(Renderer renderer, Shader? present)
    {
        if (renderer is not ParticleSystem)
            return present == particleShader ? present : meshShader;

        return present?.Name.StartsWith(SelfClippingPrefix, StringComparison.Ordinal) == true ? present : particleShader;
    }
}
