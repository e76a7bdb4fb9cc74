namespace Castellan.Packer;

/// <summary>A finished resource.</summary>
/// <param name="Record">Its line of the resource list.</param>
/// <param name="File">The full path of its file in the store.</param>
/// <param name="Delivery">How it reaches the device.</param>
/// <param name="IsLowVariant">It stands in, on low-end devices, for the resource of the same id.</param>
public sealed record PackedResource(ResourceConfig Record, string File, Delivery Delivery, bool IsLowVariant);
