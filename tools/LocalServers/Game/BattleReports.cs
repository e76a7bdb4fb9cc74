using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>The battle-report endpoint. Every id names a battle, and always the same one.</summary>
public static class BattleReports
{
    /// <summary>A record as it travels and is cached: its encoding as one raw DEFLATE stream.</summary>
    public static byte[] Report(long battleId) => Packed(Encoded(battleId));

    /// <summary>The record's encoding, before it is packed.</summary>
    public static byte[] Encoded(long battleId) => GameMessage.Encode(new SampleBattle(seed: battleId.GetHashCode()).Fight());

    /// <summary>Any encoded record packed as one travels.</summary>
    public static byte[] Packed(byte[] encoded)
    {
        using var report = new MemoryStream();
        using (var deflate = new DeflateStream(report, CompressionLevel.Optimal))
            deflate.Write(encoded);
        return report.ToArray();
    }

    internal static void Map(WebApplication web) => web.MapGet("/report", async context =>
    {
        if (long.TryParse(context.Request.Query["reportId"], out var battleId))
            await context.Response.Body.WriteAsync(Report(battleId));
        else
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
    });
}
