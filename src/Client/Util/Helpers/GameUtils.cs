using System.Text;
using System.Xml.Linq;
using EngineLog = Castellan.Engine.Log;

namespace Castellan.Client;

/// <summary>The helper library of native code and scripts.</summary>
public static partial class GameUtils
{
    private static readonly StringBuilder strBuilder = new();

    /// <summary>The one shared text builder, emptied. Main thread only; finish with it before anything else can ask for it.</summary>
    public static StringBuilder StrBuilder => strBuilder.Clear();

    /// <summary>Writes a line while <see cref="LogLines.isLog"/> is on. Safe on any thread.</summary>
    public static void Log(object? message)
    {
        if (LogLines.isLog)
            EngineLog.Info(LogText(message));
    }

    /// <inheritdoc cref="Log"/>
    public static void LogWarning(object? message)
    {
        if (LogLines.isLog)
            EngineLog.Warning(LogText(message));
    }

    /// <summary>Writes an error whatever <see cref="LogLines.isLog"/> says. Safe on any thread.</summary>
    public static void LogError(object? message) => EngineLog.Error(LogText(message));

    /// <summary>A hook for a code patch.</summary>
    public static void PrintConnectInfo(string className, string function, string purpose)
    {
    }

    /// <summary>A hook for a code patch.</summary>
    public static void PrintExceptionConnectInfo(string className, string function, string purpose)
    {
    }

    public static void WriteStringFile(string path, string data) => FileUtils.WriteStringFile(path, data);

    /// <summary>The SHA-1 of a file as "DA-39-A3-…"; empty when it cannot be read.</summary>
    public static string GetHashCode(string path) => GetHashCode(FileUtils.ReadFileBytes(path));

    public static bool IsWifi() => Device.Reachability == Reachability.LocalNetwork;

    public static bool IsData() => Device.Reachability == Reachability.CarrierData;

    /// <summary>Empties the pools and caches that hold on to assets; filled in by the game, whose managers they are.</summary>
    public static Action? releaseCaches;

    /// <summary>Frees what nothing refers to; with <paramref name="clearAll"/>, the pools and caches let go first.</summary>
    public static void GC(bool clearAll = false)
    {
        EngineLog.Info($"GC:{clearAll}");
        if (clearAll)
            releaseCaches?.Invoke();

        Archive.UnloadUnusedAssets();
    }

    /// <summary>The opaque colour of a hexadecimal RRGGBB; transparent for no text.</summary>
    public static Colour StringToColor(string? text) => string.IsNullOrEmpty(text) ? default : IntToColor(Convert.ToInt32(text, 16));

    public static Colour IntToColor(int value) => new((byte)(value >> 16) / 255f, (byte)(value >> 8) / 255f, (byte)value / 255f, 1);

    /// <summary>
    /// A diagnostic that prints the city which the geo-IP service names for a fixed address. It blocks, and gives no text.
    /// </summary>
    public static string GetAreaInfo()
    {
        var address = $"{ClientSettings.GeoIpUrl.Value}/xml/{ClientSettings.GeoIpAddress.Value}";
        var response = XDocument.Load(address).Element("Response");
        if (response?.Element("CountryName") == null || response.Element("RegionName") == null || response.Element("City") is not { } city)
            throw new InvalidDataException($"{address} did not answer with a location.");

        Console.WriteLine("获取单个物理位置:" + city.Value);
        return "";
    }

    internal static string LogText(object? message) => Invariant.Format("{0}", message ?? "Null");
}
