/*
 * The state methods put one of the public materials on a renderer and reset the lightmaps; those
 * that use darkAndFog also set its fog. TweenToLock only starts the lifting, which OnUpdate
 * carries on through Tick, TweenTime and TweenMaterial. On a weak device OnStart swaps the
 * textures at once if the reduced archive is there; otherwise it asks for it, and RecvMsg makes
 * the swap when LoadComplete names that archive.
 */
namespace Castellan.Client;

/// <summary>
/// The materials that a castle building switches between as its state changes. On a weak device their textures, and the building's
/// lightmaps, are replaced by the smaller ones of the archive named after its template and "_low".
/// </summary>
public sealed class CastleBuildingNightMat : Behaviour, IMessage
{
    public Material? mat;
    public Material? nightMat;
    public Material? LockMat;

    /// <summary>For a blocked building.</summary>
    public Material? UnknownMat;

    /// <summary>For a locked or unknown building.</summary>
    public Material? darkAndFog;

    private const string FogAmount = "_DFPercent";
    private const float BlockedContrast = 10;

    private string? objName;
    private float Tick;
    private bool StartTween;
    private Material? TweenMaterial;
    private float TweenTime = 2;

    /// <summary>Shows the building as locked, with its fog lifting over some seconds.</summary>
    public void TweenToLock(Renderer render, float tweenTime = 2)
    {
        render.Material = darkAndFog;
        // With a time of 0 or less the fog is gone at once, and OnUpdate never divides by that
        // time.
        StartTween = tweenTime > 0;
        if (StartTween)
            (TweenTime, TweenMaterial, Tick) = (tweenTime, render.OwnMaterial, 0);
        SetPercent(render.OwnMaterial, StartTween ? 1 : 0);
        ResetLightMap();
    }

    public void SetToUnKnow(Renderer render)
    {
        // Ends a lift that is still running, or OnUpdate would go on writing fog.
        StartTween = false;
        render.Material = darkAndFog;
        SetPercent(render.OwnMaterial, 1);
        ResetLightMap();
    }

    public void SetNoral(Renderer render)
    {
        render.Material = mat;
        ResetLightMap();
    }

    public void SetBlock(Renderer render)
    {
        render.Material = UnknownMat;
        render.OwnMaterial?.SetFloat("_Contrast", BlockedContrast);
        ResetLightMap();
    }

    /// <summary>Sets the fog, from 0 for none to 1.</summary>
    public void SetPercent(Material? material, float per) => material.OrNull()?.SetFloat(FogAmount, per);

    public void ResetLightMap() => GetComponent<TemplateLightmapData>()?.Reset();

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd != MsgCMD.LoadComplete || objName is null || data.Text(0) != objName)
            return;

        UseReducedTextures(objName);
        StopListening();
    }

    protected override void OnStart()
    {
        // Null, on a stronger device or without a cloned ancestor, keeps the full textures and
        // makes RecvMsg ignore every message.
        objName = DeviceQuality.isLowDevice ? ReducedArchiveOf(Transform) : null;
        if (objName is null)
            return;

        if (ResourceManager.Instance.HasResource(objName))
        {
            UseReducedTextures(objName);
            return;
        }

        // Listening starts before the load, so that a completion reported during the call is not
        // missed.
        Message.Instance.Add(MsgCMD.LoadComplete, this);
        LoadManager.Instance.Load(objName);
    }

    protected override void OnUpdate()
    {
        if (!StartTween)
            return;

        // With a TweenTime of 2, a Tick of 0.5 leaves 0.75 of the fog. The lift ends only after a
        // Tick that has reached TweenTime was written, so the fog does not stop short.
        SetPercent(TweenMaterial, 1 - (Tick / TweenTime));
        StartTween = Tick < TweenTime;
        Tick += Time.Delta;
    }

    protected override void OnDisable() => StopListening();

    /// <summary>
    /// Climbs from the building to the nearest object whose name holds the clone suffix and puts
    /// "_low" in its place: "Keep" plus the suffix gives "Keep_low". Null once there is no parent
    /// left.
    /// </summary>
    private static string? ReducedArchiveOf(Transform? place) =>
        place is null ? null
        : place.Name.Contains(SceneObject.CloneSuffix) ? place.Name.Replace(SceneObject.CloneSuffix, "_low")
        : ReducedArchiveOf(place.Parent);

    private void StopListening() => Message.Instance.Remove(MsgCMD.LoadComplete, this);

    private void UseReducedTextures(string archive)
    {
        if (!this.Exists())
            return;

        foreach (var material in (ReadOnlySpan<Material?>)[mat, nightMat, LockMat, UnknownMat, darkAndFog])
        {
            // A texture that the archive lacks stays as it is.
            if (material.OrNull()?.MainTexture is { Name.Length: > 0 } full)
                material!.MainTexture = ResourceManager.Instance.GetTexture(archive, full.Name) ?? full;
        }

        if (GetComponent<TemplateLightmapData>() is not { m_Lightmaps: { Length: > 0 } lightmaps } baked)
            return;

        for (var i = 0; i < lightmaps.Length; i++)
        {
            // Lightmaps are looked up under the object's name as well: "Map0" of an object "Tower"
            // is "Tower_Map0" in the archive.
            if (lightmaps[i].OrNull() is { } full)
                lightmaps[i] = ResourceManager.Instance.GetTexture(archive, $"{Name}_{full.Name}") ?? full;
            else if (BuildFlags.isDebug)
                LogLines.LogError(Invariant.Format("Skip... Null Lightmap {0} ", archive));
        }

        baked.Reset();
    }
}
