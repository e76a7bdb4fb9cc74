namespace Castellan.Engine;

/// <summary>Anything the engine owns and can destroy: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    public virtual string Name { get; set; } = "";

    /// <summary>Unique among all engine objects of the process, and never 0.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    /// <summary>Prefer <see cref="Existence.Exists"/>, which also covers null.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the start of the destruction on, so also inside the hooks that it runs.</summary>
    internal bool IsDying { get; private set; }

    /// <summary>Destroys this at the end of the frame, or of the first frame after a delay in game seconds.</summary>
    public void Destroy(float delay = 0) => DeferredDestruction.Add(this, delay);

    /// <summary>Destroys this before the call returns. Destroying twice is harmless.</summary>
    public void DestroyNow()
    {
        if (IsDying)
            return;

        IsDying = true;
        Release();
        IsDestroyed = true;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    private protected abstract void Release();
}
