namespace Castellan.Packer;

/// <summary>How a resource reaches the device.</summary>
public enum Delivery
{
    /// <summary>It ships with the app.</summary>
    Package,

    /// <summary>The app does not know of it until the update finds it on the CDN's list.</summary>
    Update,

    /// <summary>It is fetched from the CDN when first used, or by the silent background download.</summary>
    AtUse,
}
