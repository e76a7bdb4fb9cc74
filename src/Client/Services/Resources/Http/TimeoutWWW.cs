namespace Castellan.Client;

/// <summary>A running web request with a limit on the frame time spent waiting for it.</summary>
public sealed class TimeoutWWW(WebRequest request, float timeout = TimeoutWWW.DefTimeout)
{
    public const float DefTimeout = 7;

    /// <summary>In seconds; 0 for no limit.</summary>
    public float timeout = timeout;

    public float elapsedTime;
    public bool timedOut;

    public WebRequest Request => request;

    /// <summary>To be asked once a frame.</summary>
    public bool KeepWaiting()
    {
        timedOut = timeout > 0 && elapsedTime > timeout;
        if (timedOut)
            return false;

        elapsedTime += Time.Delta;
        return !request.IsDone;
    }
}
