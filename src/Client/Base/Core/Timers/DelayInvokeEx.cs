using System.Collections;

namespace Castellan.Client;

/// <summary>Puts an action off by a frame.</summary>
public static class DelayInvokeEx
{
    public static void DelayInvokeNextFrame(this Behaviour host, Action? ac) => host.StartRoutine(NextFrame(ac));

    private static IEnumerator NextFrame(Action? action)
    {
        yield return null;
        action?.Invoke();
    }
}
