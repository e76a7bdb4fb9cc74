namespace Castellan.Client;

/// <summary>One step of a cutscene's dialog.</summary>
public record struct StepData
{
    /// <summary>The side of the portrait, the name and the text.</summary>
    public bool isLeft;

    /// <summary>The portrait; without one, that of the step before stays.</summary>
    public Template? puppet;

    /// <summary>The language key of the speaker's name.</summary>
    public string? name;

    /// <summary>The language key of the text.</summary>
    public string? content;

    /// <summary>The voice line.</summary>
    public string? soundName;

    /// <summary>What the chat bubble floats over.</summary>
    public SceneSlot<Transform> followTrans;

    public Vector3 followOffset;

    /// <summary>The chat bubble's sprite; without one the step has no bubble.</summary>
    public string? spriteName;

    // Reported as a check point when the step is shown.
    public bool isSdkCheckPoint;
    public string? type;
    public string? id;
    public string? value;
}
