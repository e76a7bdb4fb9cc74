using System.Text;

namespace Castellan.Client;

// Playing by table row or by name: limits, variants, ducking and channels.
public sealed partial class SoundManager
{
    private const float DuckedVolume = 0.5f;

    /// <summary>The most sound effects that may sound at once.</summary>
    public int soundNumLimit = 20;

    /// <summary>The rows made up for plays by name. The first play of a name decides whether it loops.</summary>
    private readonly Dictionary<string, SoundConfig> cfgDic = [];

    /// <summary>The name last played on each channel.</summary>
    private readonly Dictionary<int, string> chDic = [];

    /// <summary>The sounds for which the music is lowered.</summary>
    private readonly List<SoundEntity> duckers = [];

    public SoundEntity? PlaySound(int id, bool is3D = false, SoundCallBack? callBack = null) => PlaySound(ConfigOf(id), is3D, callBack);

    public SoundEntity? PlaySound(int id, Vector3 position, SoundCallBack? callBack = null)
    {
        var sound = PlaySound(id, is3D: true, callBack);
        sound?.soundObj?.Transform.Position = position;
        return sound;
    }

    public SoundEntity? PlaySound(SoundConfig? config, bool is3D = false, SoundCallBack? callBack = null) =>
        PlaySound(config, delay: 0, pitch: 1, is3D, callBack);

    /// <summary>Plays a sound effect, if its own limit allows and less important ones can make room for it.</summary>
    public SoundEntity? PlaySound(SoundConfig? config, float delay, float pitch, bool is3D, SoundCallBack? callBack)
    {
        if (config == null || ActiveSoundCount(config.name) >= config.limit)
            return null;

        var clip = config.len > 1 ? $"{config.name}_{Chance.Range(1, config.len + 1)}" : config.name;
        return MakeRoom(clip, config.priority)
            ? Play(clip, SoundType.Sound, config.loop, config.volume, is3D ? 1 : 0, config.priority, callBack, pitch, delay)
            : null;
    }

    /// <summary>Plays a clip as a sound effect; from the beginning if it is playing already.</summary>
    public SoundEntity? PlaySound(string name, float delay = 0, float pitch = 1)
    {
        Stop(name);
        return PlaySound(ConfigOf(name, loop: false), delay, pitch, is3D: false, callBack: null);
    }

    /// <summary>Replaces all music.</summary>
    public SoundEntity? PlayMusic(SoundConfig? config, SoundCallBack? callBack = null)
    {
        if (config != null)
            Stop(SoundType.Music);
        return AddMusic(config, callBack);
    }

    public SoundEntity? PlayMusic(int id, SoundCallBack? callBack = null) => PlayMusic(ConfigOf(id), callBack);

    public SoundEntity? PlayMusic(string name) => PlayMusic(ConfigOf(name, loop: true));

    /// <summary>Plays music on top of the current music.</summary>
    public SoundEntity? PlayOtherMusic(int id, SoundCallBack? callBack = null) => AddMusic(ConfigOf(id), callBack);

    /// <summary>Plays a sound effect, with the music lowered for as long as it sounds.</summary>
    public SoundEntity? PlayDucking(int id)
    {
        if (PlaySound(id) is not { } sound)
            return null;

        duckers.Add(sound);
        ScaleMusic(DuckedVolume);
        return sound;
    }

    /// <summary>Plays a clip in place of whatever the channel holds. Channels are numbered from 1.</summary>
    public SoundEntity? PlayInChannel(string id, int ch)
    {
        StopChannel(ch);
        if (ch > 0)
            chDic[ch] = id;
        return PlaySound(id);
    }

    public void StopChannel(int ch)
    {
        if (chDic.Remove(ch, out var name))
            Stop(name);
    }

    /// <summary>How many sound effects are sounding.</summary>
    public int ActiveSoundCount() => sounds.Count(sound => sound.IsLiveEffect);

    /// <summary>How many sound effects are sounding whose name begins with this text, as a row's variants do.</summary>
    public int ActiveSoundCount(string key) => soundDic
        .Where(entry => entry.Key.StartsWith(key, StringComparison.Ordinal))
        .Sum(entry => entry.Value.Count(sound => sound.IsLiveEffect));

    private static SoundConfig? ConfigOf(int id) => ConfigManager.Instance?.GetConfig<int, SoundConfig>(id);

    private SoundConfig ConfigOf(string name, bool loop)
    {
        if (cfgDic.TryGetValue(name, out var config))
            return config;

        config = cfgDic[name] = new SoundConfig();
        config.Init(["0", name, "1", loop ? "1" : "0", "100", "255", "999"]);
        return config;
    }

    private SoundEntity? AddMusic(SoundConfig? config, SoundCallBack? callBack) =>
        config == null ? null : Play(config.name, SoundType.Music, config.loop, config.volume, spatialBlend: 0, config.priority, callBack);

    private void ScaleMusic(float scale) => ForEach(SoundType.Music, music => music.SetVolume(music.originalVolume * scale));

    private void EndDucking(SoundEntity sound)
    {
        if (duckers.Remove(sound) && duckers.Count == 0)
            ScaleMusic(1);
    }

    /// <summary>Stops less important effects until there is room for one more, and tells whether there is.</summary>
    private bool MakeRoom(string clip, int priority)
    {
        var count = ActiveSoundCount();
        if (count < soundNumLimit)
            return true;

        var warning = new StringBuilder($"Making room for {clip}, Count: {count}");
        foreach (var sound in sounds.TakeWhile(sound => count >= soundNumLimit && !(sound.HasSource && sound.Priority < priority)))
        {
            // One whose source has gone is stopped and counted off like a less important one.
            if (sound.HasSource && !(sound.IsLiveEffect && sound.Priority > priority))
                continue;

            warning.Append($"\n  Stopped Sound Effect: {sound.id}, Count: {count--}");
            Stop(sound);
        }

        if (count < soundNumLimit)
            LogLines.LogWarning(warning.ToString());
        return count < soundNumLimit;
    }
}
