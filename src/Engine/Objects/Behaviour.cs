namespace Castellan.Engine;

/// <summary>A component that the frame loop calls. An exception in a hook is logged and ends only that call.</summary>
public abstract partial class Behaviour : Component
{
    private bool hasStarted;
    private bool isAwaitingStart;

    /// <summary>This behaviour's own switch.</summary>
    [Content]
    public bool Enabled
    {
        get;
        set
        {
            field = value;

            // A constructor may choose the initial state before there is an owner.
            if (SceneObject is not null)
                RefreshState();
        }
    } = true;

    /// <summary>Whether <see cref="OnWake"/> has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>Enabled and on an active object: true from <see cref="OnEnable"/> until <see cref="OnDisable"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Lower values update earlier in each phase; equal ones in the order in which they began to run.</summary>
    protected internal virtual int UpdateOrder => 0;

    /// <summary>Once, as soon as the object is active, whether this is enabled or not.</summary>
    protected virtual void OnWake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first update.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>After the updates and routines, so that the late updates see the pose that is drawn.</summary>
    protected virtual void OnAnimate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>The object, or one above it, has been given another parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>The application went to the background, or came back from it.</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppQuit()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Only for a behaviour that woke.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs whichever hooks bring this in line with its switches. A hook may flip them again.</summary>
    internal void RefreshState()
    {
        if (!IsAwake && SceneObject.IsActive && !IsDying)
        {
            IsAwake = true;
            Call(Hook.Wake);
        }

        if (!SceneObject.IsActive)
            StopAllRoutines();

        var shouldRun = Enabled && SceneObject.IsActive && !IsDying;
        if (IsRunning == shouldRun)
            return;

        IsRunning = shouldRun;
        Schedule();
        Call(shouldRun ? Hook.Enable : Hook.Disable);
    }

    internal void Start()
    {
        isAwaitingStart = false;
        if (!IsRunning)
            return;

        hasStarted = true;
        Schedule();
        Call(Hook.Start);
    }

    internal void NotifyParentChanged()
    {
        if (IsAwake && !IsDying)
            Call(Hook.ParentChanged);
    }

    /// <summary>Calls one of the hooks that are not per frame; those run through a <see cref="HookList"/>.</summary>
    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Wake: OnWake(); break;
                case Hook.Enable: OnEnable(); break;
                case Hook.Start: OnStart(); break;
                case Hook.ParentChanged: OnParentChanged(); break;
                case Hook.AppPause: OnAppPause(App.IsPaused); break;
                case Hook.AppQuit: OnAppQuit(); break;
                case Hook.Disable: OnDisable(); break;
                case Hook.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Calls a per-frame hook through its virtual method, as the plain path of a <see cref="HookList"/> does. An exception goes on to
    /// the list, which guards the whole walk.
    /// </summary>
    internal void CallEachFrame(Hook hook)
    {
        switch (hook)
        {
            case Hook.FixedUpdate: OnFixedUpdate(); break;
            case Hook.Update: OnUpdate(); break;
            case Hook.Animate: OnAnimate(); break;
            case Hook.LateUpdate: OnLateUpdate(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a per-frame hook.");
        }
    }

    private protected override void Release()
    {
        RefreshState();
        if (IsAwake)
            Call(Hook.Destroy);

        StopAllRoutines();
        base.Release();
    }

    private void Schedule()
    {
        if (hasStarted)
        {
            BehaviourSchedule.SetUpdating(this, IsRunning);
        }
        else if (IsRunning && !isAwaitingStart)
        {
            isAwaitingStart = true;
            BehaviourSchedule.AwaitStart(this);
        }
    }
}
