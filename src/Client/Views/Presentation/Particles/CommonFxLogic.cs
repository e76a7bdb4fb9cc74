namespace Castellan.Client;

/// <summary>Plays, pauses, ends and scales the particle systems, animators and trails at and below its object as one effect.</summary>
public class CommonFxLogic : Behaviour, IFxRunable
{
    private static readonly int Anim_Hash = Animator.Hash("Anim");

    /// <summary>Carried for the scripts.</summary>
    public float liveTime;

    /// <summary>The scale that <see cref="OnEnd"/> undoes.</summary>
    public float Scale = 1;

    private bool isInit;
    private Vector3 oldScale;
    private ParticleSystem[] sys = [];
    private Animator[] anims = [];
    private TrailRenderer[] trailRs = [];
    private ParticleSystemCacheData[] sysCacheDatas = [];
    private TrailRendererCacheData[] trailCacheDatas = [];

    /// <summary>The scale that fits an effect made for the design height to the UI as it is.</summary>
    internal static float UiScale => (float)UIManager.Root.ManualHeight / ScreenMetrics.designHeight;

    /// <summary>Finds the active parts, and takes their present sizes for the ones that <see cref="SetScale"/> starts from.</summary>
    public virtual void OnInit()
    {
        oldScale = Transform.LocalScale;
        sys = GetComponentsInChildren<ParticleSystem>();
        anims = GetComponentsInChildren<Animator>();
        trailRs = GetComponentsInChildren<TrailRenderer>();
        sysCacheDatas = Array.ConvertAll(sys, system => new ParticleSystemCacheData(system.Transform.LocalScale));
        trailCacheDatas = Array.ConvertAll(trailRs, trail => new TrailRendererCacheData(trail.StartWidth, trail.EndWidth));
        isInit = true;
    }

    public virtual void OnPlay(float playBackSpeed = 1)
    {
        InitIfNeeded();
        SceneObject.SetActive(true);
        foreach (var system in sys)
        {
            system.Speed = playBackSpeed;
            system.Play();
        }

        foreach (var animator in anims)
            Restart(animator, playBackSpeed);
        ClearTrails();
    }

    public virtual void OnPause() => SetSpeed(0);

    public virtual void OnResume() => SetSpeed(1);

    public virtual void OnEnd()
    {
        SetScale(1 / Scale);
        foreach (var system in sys)
        {
            system.Stop();
            system.Clear();
        }

        foreach (var animator in anims)
            animator.OrNull()?.Enabled = false;
        ClearTrails();
        (sys, anims, trailRs, sysCacheDatas, trailCacheDatas, isInit) = ([], [], [], [], [], false);
    }

    /// <summary>Scales from the sizes first found, so calls do not add up.</summary>
    public virtual void SetScale(float scale)
    {
        InitIfNeeded();
        Transform.LocalScale = oldScale * scale;
        for (var i = 0; i < sys.Length; i++)
            sys[i].OrNull()?.Transform.LocalScale = sysCacheDatas[i].oldScale * scale;
        for (var i = 0; i < trailRs.Length; i++)
            (trailRs[i].StartWidth, trailRs[i].EndWidth) = (trailCacheDatas[i].startWidth * scale, trailCacheDatas[i].endWidth * scale);
    }

    /// <summary>Plays the state "Anim", or else the one that is named like the first clip.</summary>
    private static void Restart(Animator animator, float speed)
    {
        if (!animator.Exists() || animator.Graph is not { } graph)
            return;

        animator.SceneObject.SetActive(true);
        animator.Enabled = true;
        var state = !animator.HasState(Anim_Hash) && graph.Clips is [var first, ..] ? Animator.Hash(first.Name) : Anim_Hash;
        if (animator.HasState(state))
        {
            animator.Speed = speed;
            animator.Play(state, progress: 0);
        }
    }

    private void InitIfNeeded()
    {
        if (!isInit)
            OnInit();
    }

    private void SetSpeed(float speed)
    {
        InitIfNeeded();
        foreach (var system in sys)
            system.Speed = speed;
        foreach (var animator in anims)
            animator.Speed = speed;
    }

    private void ClearTrails()
    {
        foreach (var trail in trailRs)
            trail.Clear();
    }
}
