namespace Castellan.Client;

/// <summary>A record of a configuration table that reads its cells by position.</summary>
public interface IConfig
{
    void Init(string[] datas);
}
