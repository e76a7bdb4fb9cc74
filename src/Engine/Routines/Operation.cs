namespace Castellan.Engine;

/// <summary>Work that ends in a later frame. Poll it, or yield it from a routine.</summary>
public abstract class Operation
{
    private volatile bool isDone;

    public virtual bool IsDone => isDone;

    /// <summary>From 0 to 1.</summary>
    public virtual float Progress => IsDone ? 1 : 0;

    /// <summary>Why it failed; null while it runs and after success.</summary>
    public string? Error { get; private set; }

    /// <summary>Ends the operation. Safe on any thread: what was written before is visible to whoever sees it done.</summary>
    protected void Finish(string? error = null)
    {
        Error = error;
        isDone = true;
    }
}
