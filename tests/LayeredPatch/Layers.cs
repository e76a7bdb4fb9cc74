using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Castellan.Client;
using Castellan.Scripting;

namespace LayeredPatch;

/// <summary>A code patch that replaces a method in each of the client's assemblies, from the base to the top. The tests load it.</summary>
public static class Layers
{
    /// <summary>Replaces a method of the base, to take an IPv6 address for an address too.</summary>
    [Replaces(typeof(TextRules), nameof(TextRules.IsIP))]
    public static bool TakeIPv6(string text) =>
        IPAddress.TryParse(text, out var address) && address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6;

    /// <summary>Replaces a method of the services, to take a digest with a dot in it.</summary>
    [Replaces(typeof(CdnNames), nameof(CdnNames.IsDigest))]
    public static bool TakeDots(string? text) =>
        text?.Trim() is { Length: > 0 } word && word.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '_' or '-' or '.');

    /// <summary>Replaces a method of the views, to leave map coordinates in a message as they are.</summary>
    [Replaces(typeof(UIHelper), nameof(UIHelper.GetMapPosMsg))]
    public static string NoMapLinks(string message) => message;

    /// <summary>Replaces a method of the top, to read a number with thousands separators.</summary>
    [Replaces(typeof(GameUtils), nameof(GameUtils.GetLong))]
    public static long TakeSeparators(string text) => long.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
