namespace Castellan.Client;

/// <summary>How a load or a request stands.</summary>
public enum LoadState : byte
{
    Success = 0,
    Fail = 1,
    Progress = 2,
}
