/*
 * Sets each layer's texture offset to its speed times the current time, every frame, on the
 * material of the renderer found at waking.
 */
namespace Castellan.Client;

/// <summary>Scrolls the five layers of a simple water material. The speeds are reset on waking, whatever the template says.</summary>
public sealed class SimpleWater : Behaviour
{
    public Vector2 texture1Speed;
    public Vector2 texture2Speed;
    public Vector2 bumpMap1Speed;
    public Vector2 bumpMap2Speed;
    public Vector2 distortSpeed;

    /// <summary>
    /// At time 200 the offset is 1 on both axes, a whole repeat of a texture.
    /// </summary>
    private const float Drift = 0.005f;

    private MeshRenderer? meshRenderer;

    protected override void OnWake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        texture1Speed = texture2Speed = bumpMap1Speed = bumpMap2Speed = distortSpeed = new Vector2(Drift);
    }

    protected override void OnUpdate()
    {
        if (meshRenderer?.OwnMaterial is not { } water)
            return;

        // Offsets come from the absolute time and are not summed, so surfaces with equal speeds
        // stay in step, and changing a speed midway makes its layer jump.
        var time = (float)Time.Now;
        water.SetTextureOffset("_Texture1", time * texture1Speed);
        water.SetTextureOffset("_Texture2", time * texture2Speed);
        water.SetTextureOffset("_BumpMap1", time * bumpMap1Speed);
        water.SetTextureOffset("_BumpMap2", time * bumpMap2Speed);
        water.SetTextureOffset("_DistortionMap", time * distortSpeed);
    }
}
