namespace Castellan.Client;

/// <summary>The component that a state adds to its freshly loaded scene. It tells the scripts when that scene comes and goes.</summary>
public abstract class SceneRoot : Behaviour
{
    /// <summary>The scripts' table of scene hooks.</summary>
    internal const string Scripts = "SceneManager";

    protected static void CallScripts(string hook, params object?[] arguments) =>
        GameScripts.Current.Call(Scripts, hook, arguments);
}
