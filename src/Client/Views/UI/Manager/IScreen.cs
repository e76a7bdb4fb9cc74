namespace Castellan.Client;

/// <summary>What navigation needs of a screen, be it native or scripted.</summary>
internal interface IScreen
{
    UILayer Layer { get; }

    bool IsFull { get; }

    /// <summary>Runs the screen's hide step.</summary>
    void Conceal();

    void Back();

    void Dispose();
}
