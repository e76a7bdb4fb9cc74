namespace Castellan.Client;

/// <summary>A speech bubble with a left and a right variant, and a <see cref="UIFollowPosition"/> among its children.</summary>
public sealed class TalkDialogView : Behaviour
{
    public SceneObject? Left;
    public SceneObject? Right;
    public Label? left_content;
    public Label? right_content;
}
