/*
 * Looks points up in one list by index or name, logging an error when the search fails.
 */
namespace Castellan.Client;

/// <summary>The places on a model to which effects and other things are attached.</summary>
public sealed class HangPoints : Behaviour
{
    public List<Transform?> hangPoints = [];

    public Transform? GetHangPointByIndex(int index)
    {
        // A slot in range may be empty, which returns null without an error.
        if (index >= 0 && index < hangPoints.Count)
            return hangPoints[index];

        LogLines.LogError("get hangpoint error  index exception");
        return null;
    }

    public Transform? GetHangPointByName(string name)
    {
        // Skips empty slots; the first match wins.
        var point = hangPoints.Find(candidate => candidate.Exists() && candidate.Name == name);
        if (point == null)
            LogLines.LogError("get hangpoint error name is:" + name);
        return point;
    }
}
