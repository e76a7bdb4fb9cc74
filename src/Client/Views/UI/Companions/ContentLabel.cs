namespace Castellan.Client;

/// <summary>Writes a fixed text into its label when it starts, which is after the screen's placeholder texts are cleared.</summary>
public sealed class ContentLabel : Behaviour
{
    public string content = "!";

    protected override void OnStart() => GetComponent<Label>()?.Text = content;
}
