namespace Castellan.Client;

/// <summary>An effect whose parts are steered as one.</summary>
public interface IFxRunable
{
    /// <summary>Shows the effect and plays it from the start; 1 is the speed at which it was made.</summary>
    void OnPlay(float playBackSpeed);

    void OnPause();

    /// <summary>Runs on at speed 1.</summary>
    void OnResume();

    /// <summary>Stops and clears every part and restores the size.</summary>
    void OnEnd();
}
