namespace Castellan.Client;

/// <summary>The code of an SDK answer. Anything but 0 counts as not successful.</summary>
public static class QsdkCmdCode
{
    public const int sucess = 0;
    public const int cancel = 1;
    public const int fail = -1;
}
