/*
 * Packs a one-scene game into a temporary folder on construction and gives the launch arguments
 * that boot it from there. The archive and the profile share that folder, which goes with Dispose,
 * so a host running from it should be disposed first.
 */
namespace Castellan.Desktop.Tests;

/// <summary>A packaged folder whose boot scene shows a red gate in the top left quarter of a blue sky.</summary>
public sealed class TinyGame : IDisposable
{
    private const string Scene = """
        {"objects": [
          {"name": "Eye", "tag": "MainCamera", "position": [0, 0, -10], "components": [{"type": "Camera", "background": "#0000FF"}]},
          {"name": "Gate", "position": [-4, 3, 0], "scale": [3, 3, 3], "components": [{"type": "BoxCollider"},
            {"type": "MeshRenderer", "mesh": "@Gate", "material": {"shader": "@Red"}}]}]}
        """;

    /// <summary>
    /// Property initialisers run before this body, so Folder already exists. The colour is pasted
    /// into the shader's source and must be an expression that can be assigned to its result.
    /// </summary>
    public TinyGame(string colour = "vec4(1.0, 0.0, 0.0, 1.0)") => File.WriteAllBytes(
        Folder[BuiltIn.FileName],
        TestArchive.Pack(
            BuiltIn.ArchiveName,
            ("Tiny.scene.json", Scene),
            ("Gate.shape.json", """{"shape": "box"}"""),
            ("Red.shader", $"@fragment\nvoid main() {{ result = {colour}; }}")));

    public TempFolder Folder { get; } = new();

    public string[] Arguments =>
        ["--packaged", Folder[""], "--profile", Folder["profile"], "--set", "app.bootScene=Tiny", "--set", "smoke.scene=Tiny"];

    public void Dispose() => Folder.Dispose();
}
