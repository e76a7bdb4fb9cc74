namespace Castellan.Client;

/// <summary>The names of the SDK's performance traces.</summary>
public static class LumoCosnt
{
    public const string PerfTraceAppStart = "App_Start";
    public const string PerfTraceUpdate = "Update";
    public const string PerfTraceLumoLogin = "Lumo_Login";
}
