namespace Castellan.Client;

/// <summary>A row of the sound table.</summary>
[Config("id")]
public sealed class SoundConfig : IConfig
{
    private const float Percent = 0.01f;

    public int id { get; private set; }

    /// <summary>The clip's name, or the stem of its variants' names.</summary>
    public string name { get; private set; } = "";

    /// <summary>The number of variants; above 1, the clips are called name_1, name_2 and so on.</summary>
    public int len { get; private set; }

    public bool loop { get; private set; }

    public float volume { get; private set; }

    /// <summary>A lower number is more important.</summary>
    public int priority { get; private set; }

    /// <summary>The most instances that may sound at once, all variants together.</summary>
    public int limit { get; private set; }

    public void Init(string[] datas)
    {
        id = Number(0);
        name = datas.ElementAtOrDefault(1) ?? "";
        len = Number(2);
        loop = Number(3) == 1;
        volume = Invariant.Float(datas.ElementAtOrDefault(4)) * Percent;
        priority = Number(5);
        limit = Number(6);

        int Number(int column) => Invariant.Int(datas.ElementAtOrDefault(column));
    }
}
