namespace Castellan.Client;

/// <summary>Where the layers below the game start the routines that belong to no object.</summary>
public static class Routines
{
    /// <summary>The driver on the boot object; set by the game as it wakes, before anything runs that could start a routine.</summary>
    public static Behaviour Host
    {
        get => field ?? throw new InvalidOperationException("The scene has no boot object.");
        set;
    }
}
