/*
 * Declares the engine's settings as static fields, each under the text key it is read by. A
 * Setting carries its own default and is read through Value; an Override has none, so its caller
 * passes the program's choice to Over, which returns that unless a source gives another. The
 * quality entries pass Player and so admit the profile, while the others keep the factories'
 * default reach, Operator, which shuts it out.
 */
namespace Castellan.Engine;

/// <summary>The engine's part of the table of settings.</summary>
internal static class EngineSettings
{
    public static readonly Setting<string> ProductName = Setting.Text("app.productName", "Castellan");
    public static readonly Setting<string> Version = Setting.Text("app.version", "1.0.0");
    public static readonly Setting<string> PackageId = Setting.Text("app.packageId", "org.castellan.sample");
    public static readonly Setting<string> Platform = Setting.Text("app.platform", "Android");

    /// <summary>False calls every per-frame hook through its virtual method, with the same results.</summary>
    public static readonly Setting<bool> HookFastPaths = Setting.Switch("hooks.fastPaths", true);

    /// <summary>False links the programs of the last start ahead without drawing once with each, which leaves their first draw to finish them.</summary>
    public static readonly Setting<bool> DrawAhead = Setting.Switch("shaders.drawAhead", true);

    // Each holds over what the host found.
    public static readonly Override<string> DeviceModel = Override.Text("device.model");
    public static readonly Override<string> DeviceName = Override.Text("device.name");
    public static readonly Override<string> DeviceUniqueId = Override.Text("device.uniqueId");
    public static readonly Override<string> OperatingSystem = Override.Text("device.operatingSystem");
    public static readonly Override<string> ProcessorType = Override.Text("device.processorType");
    /// <summary>
    /// Only the lower end is given, so Parse.Bounds saturates the other and the range runs from 1
    /// to int.MaxValue.
    /// </summary>
    public static readonly Override<int> ProcessorCount = Override.Number<int>("device.processorCount", least: 1);
    public static readonly Override<int> ProcessorMegahertz = Override.Number<int>("device.processorMegahertz", least: 0);
    public static readonly Override<string> GraphicsDevice = Override.Text("device.graphicsDevice");
    public static readonly Override<int> GraphicsMemoryMegabytes = Override.Number<int>("device.graphicsMemoryMegabytes", least: 0);
    /// <summary>
    /// Neither end is given, so Parse.Bounds returns null and this number carries no range.
    /// </summary>
    public static readonly Override<int> GraphicsVendorId = Override.Number<int>("device.graphicsVendorId");
    public static readonly Override<int> SystemMemoryMegabytes = Override.Number<int>("device.systemMemoryMegabytes", least: 0);
    public static readonly Override<string> Language = Override.Text("device.language");
    /// <summary>
    /// Names match in any case, and a bare number passes only if the enum defines it, so an
    /// undefined 99 is refused. The type argument means the enum, not this field of the same name.
    /// </summary>
    public static readonly Override<Reachability> Reachability = Override.Choice<Reachability>("device.reachability");

    // Each holds over what the game chose; they are the player's, and may come from the profile.
    private const SettingReach Player = SettingReach.Player;

    /// <summary>
    /// LevelNames is counted once, as this class initialises, so the upper end stays fixed
    /// afterwards; three names give 0 to 2.
    /// </summary>
    public static readonly Override<int> QualityLevel =
        Override.Number<int>("quality.level", 0, Quality.LevelNames.Count - 1, reach: Player);
    public static readonly Override<int> AntiAliasing = Override.Number<int>("quality.antiAliasing", least: 0, reach: Player);
    public static readonly Override<ShadowQuality> Shadows = Override.Choice<ShadowQuality>("quality.shadows", reach: Player);
    public static readonly Override<ShadowResolution> ShadowResolution =
        Override.Choice<ShadowResolution>("quality.shadowResolution", reach: Player);
    public static readonly Override<ShadowProjection> ShadowProjection =
        Override.Choice<ShadowProjection>("quality.shadowProjection", reach: Player);
    /// <summary>
    /// Parsed with the invariant culture, so 37.5 takes a point whatever the machine's language.
    /// </summary>
    public static readonly Override<float> ShadowDistance = Override.Number<float>("quality.shadowDistance", least: 0, reach: Player);
    public static readonly Override<ShadowmaskMode> ShadowmaskMode =
        Override.Choice<ShadowmaskMode>("quality.shadowmaskMode", reach: Player);
    public static readonly Override<int> ShadowCascades = Override.Number<int>("quality.shadowCascades", least: 1, most: 4, reach: Player);
    /// <summary>
    /// Read by bool.TryParse, which takes true or false in any case, but not 1 or on.
    /// </summary>
    public static readonly Override<bool> VerticalSync = Override.Switch("quality.verticalSync", reach: Player);
    public static readonly Override<int> TextureLimit = Override.Number<int>("quality.textureLimit", least: 0, reach: Player);
    public static readonly Override<float> ResolutionScale = Override.Number<float>("quality.resolutionScale", reach: Player);
}
