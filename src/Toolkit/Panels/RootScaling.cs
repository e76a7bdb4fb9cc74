namespace Castellan.Toolkit;

/// <summary>How a root's units relate to the screen.</summary>
public enum RootScaling
{
    /// <summary>The manual size is fitted to the screen as the fit flags say, on every kind of device.</summary>
    Fitted,

    /// <summary>One unit is one pixel.</summary>
    Pixels,
}
