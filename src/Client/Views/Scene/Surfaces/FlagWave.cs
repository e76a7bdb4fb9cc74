namespace Castellan.Client;

/// <summary>A small cloth in the x/z plane that waves, but for the rows by which it hangs at its +z end.</summary>
public sealed class FlagWave : Behaviour
{
    // Vertices in a row, and rows.
    private const int sWidth = 2;
    private const int sHeight = 11;

    private const int LastWavingRow = (int)(sHeight * 0.7);
    private const float Amplitude = 0.03f;
    private const float Speed = 3;
    private const float PhasePerRow = 100;

    private MeshRenderer meshRenderer => field ??= SceneObject.GetOrAddComponent<MeshRenderer>();

    /// <summary>Sets the cloth's picture and the emblem on it.</summary>
    public void SetFlag(Texture? flagBgTex, Texture? flagTex)
    {
        SetFlag(flagBgTex);
        meshRenderer.OwnMaterial?.SetTexture("_FlagTex", flagTex);
    }

    /// <summary>Sets the cloth's picture and leaves the emblem.</summary>
    public void SetFlag(Texture? flagTex) => meshRenderer.OwnMaterial?.SetTexture("_FlagBgTex", flagTex);

    protected override void OnWake() => MeshUtils.CreateMesh(meshRenderer, 0.72f, 0.8f, sWidth - 1, sHeight - 1);

    protected override void OnUpdate()
    {
        if (meshRenderer.Mesh is not { } cloth)
            return;

        var vertices = cloth.EditVertices();
        for (var i = 0; i < vertices.Length && i / sWidth is <= LastWavingRow and var row; i++)
        {
            ref var position = ref vertices[i].Position;
            position.Y = (float)Math.Sin(position.Z + (Speed * Time.Now) + ((sHeight - row) * PhasePerRow)) * Amplitude;
        }

        cloth.RecalculateNormals();
    }
}
