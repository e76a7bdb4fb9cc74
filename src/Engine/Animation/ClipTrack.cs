namespace Castellan.Engine;

/// <summary>The course of one member of one component through a clip.</summary>
public sealed class ClipTrack : KeyedValue
{
    /// <summary>The path from the animated object to the component's object; empty for the animated object itself.</summary>
    public string Path = "";

    /// <summary>The component's type name, or "SceneObject" for a member of the object.</summary>
    public string Component = nameof(Transform);

    /// <summary>A public field or property: a number, a truth value, a vector or a colour.</summary>
    public string Member = "";
}
