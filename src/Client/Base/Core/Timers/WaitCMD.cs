namespace Castellan.Client;

/// <summary>The ids of waits that no request stands behind.</summary>
public static class WaitCMD
{
    public const int CoustomWait = 100001;
}
