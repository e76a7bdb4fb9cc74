/*
 * Gives tests a behaviour that writes down its own life in one static list. Each hook passes a
 * word to Note, which adds it with the object's name and then invokes InHook. Tests create
 * recorders through On, run frames and read the list with Take, which empties it.
 */
namespace Castellan.Engine.Tests;

/// <summary>Notes each of its hooks as "name.hook", and can act in one.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders, so it shows the order of calls across objects.
    /// </summary>
    public static List<string> Calls { get; } = [];

    public Action<string>? InHook { get; set; }

    /// <summary>The calls since the last time, joined by spaces.</summary>
    public static string Take()
    {
        var calls = string.Join(' ', Calls);
        Calls.Clear();
        return calls;
    }

    public static Recorder On(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Recorder>();

    public void Ring() => Note("ring");

    protected override void OnWake() => Note("wake");

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    private void Hear(string text) => Note(text);

    private void Note(string hook)
    {
        // Noted before the action runs, so whatever the action causes stands after it in the list,
        // even if it throws.
        Calls.Add($"{Name}.{hook}");
        InHook?.Invoke(hook);
    }
}
