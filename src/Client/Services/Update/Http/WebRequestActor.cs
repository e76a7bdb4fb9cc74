using System.Collections;

namespace Castellan.Client;

/// <summary>The older transport of <see cref="HttpManager"/>, which limits a request's whole duration instead of its stalls.</summary>
public sealed class WebRequestActor : Behaviour
{
    public delegate void WWWReqDoneDel(TimeoutWWW request, LoadState state);

    /// <param name="timeout">Seconds allowed to a form POST; other requests get <see cref="TimeoutWWW.DefTimeout"/>.</param>
    public Routine SentData(HttpData data, WWWReqDoneDel done, float timeout) => StartRoutine(Run(data, done, timeout));

    private static IEnumerator Run(HttpData data, WWWReqDoneDel done, float timeout)
    {
        LogLines.Log("http request start,url=" + data.MaskedUrl);
        using var request = WebRequestComponent.NewWebRequest(data).Send();
        var www = new TimeoutWWW(request, data.form != null ? timeout : TimeoutWWW.DefTimeout);
        while (www.KeepWaiting())
            yield return null;

        done(www, request is { IsDone: true, Error: null } ? LoadState.Success : LoadState.Fail);
    }
}
