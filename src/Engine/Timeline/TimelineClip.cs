namespace Castellan.Engine;

/// <summary>A span of a track, from its start up to but not including its end, and what happens in it.</summary>
public sealed class TimelineClip(double start, double duration, ClipAsset? asset) : IContentValue<TimelineClip>
{
    // Rounded so that a clip from 0.1 lasting 0.2 ends where one from 0.3 starts.
    private const int Decimals = 9;

    private static readonly string[] Keys = [ContentReader.TypeKey, "name", "start", "duration", "settings"];

    public string Name { get; set; } = "";

    public double Start => start;

    public double Duration => duration;

    public double End { get; } = Round(start + duration);

    public ClipAsset? Asset => asset;

    public static TimelineClip FromContent(ContentValue value)
    {
        foreach (var (key, member) in value.Members.Where(member => !Keys.Contains(member.Name)))
            throw member.Error($"a clip has no \"{key}\"");

        var asset = (ClipAsset)Activator.CreateInstance(ContentReader.NamedType(value, typeof(ClipAsset)))!;
        value.Find("settings")?.Fill(asset);
        var (start, duration) = (value.Get("start", 0.0), value["duration"].As<double>());
        return start >= 0 && duration > 0
            ? new TimelineClip(start, duration, asset) { Name = value.Get("name", asset.GetType().Name) }
            : throw value.Error("a clip starts at 0 or later and lasts longer than 0");
    }

    public bool Covers(double time) => time >= start && time < End;

    internal static double Round(double time) => Math.Round(time, Decimals);
}
