namespace Castellan.Engine;

/// <summary>
/// A component that can tell, once a content file has filled it, a mistake that reading the file could not see: a name that means
/// nothing to an asset that the file refers to, say. The game goes on, and the mistake is logged with the file and the place.
/// </summary>
public interface IContentChecked
{
    /// <summary>The member at fault, as the file names it, and what is wrong; null when all is well.</summary>
    (string Member, string Problem)? FindMistake();
}
