namespace Castellan.Toolkit;

/// <summary>What a panel does with its clip region.</summary>
public enum PanelClipping
{
    /// <summary>It has none and is as large as the screen.</summary>
    None,

    /// <summary>Nothing is drawn outside it, and the edges fade by the panel's softness.</summary>
    Soft,

    /// <summary>Scrolling keeps to it, but everything is drawn.</summary>
    ConstrainOnly,
}
