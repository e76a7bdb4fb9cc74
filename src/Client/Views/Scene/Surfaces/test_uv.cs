namespace Castellan.Client;

/// <summary>Scrolls the main texture of its renderer's shared material by a fixed step a frame, for all who use it.</summary>
public sealed class test_uv : Behaviour
{
    public float x1speed;
    public float y1speed;

    private Vector2 v1;
    private Material? material;

    protected override void OnStart() => material = GetComponent<Renderer>()?.Material;

    protected override void OnUpdate()
    {
        v1 += new Vector2(x1speed, y1speed) * Time.FixedDelta;
        material?.SetTextureOffset(Material.MainTextureName, v1);
    }
}
