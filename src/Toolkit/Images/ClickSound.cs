namespace Castellan.Toolkit;

/// <summary>The sound that a click on a picture makes.</summary>
public enum ClickSound
{
    CommonClick,
    CommonBack,
    None,
}
