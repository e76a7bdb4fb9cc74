namespace Castellan.Client;

/// <summary>Where a log viewer that understands markup would get its colours. The log is plain text, so nothing changes.</summary>
public static class WrapLogHelper
{
    public static string WrapLogColor(string msg, string colorName) => msg;

    public static string WrapLogBold(string msg) => msg;
}
