namespace Castellan.Protocol;

/// <summary>What the flag of a server's error message asks of the client.</summary>
public enum ErrorFlag
{
    None = 0,
    ChangeServer = 2,
    LoggedInElsewhere = 3,
    Restart = 4,
}
