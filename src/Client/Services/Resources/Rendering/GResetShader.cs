namespace Castellan.Client;

/// <summary>Binds materials to their shaders by name on starting, so that the replacements apply.</summary>
public sealed class GResetShader : Behaviour
{
    /// <summary>The objects to treat; none means this one.</summary>
    public SceneObject?[]? list;

    protected override void OnStart()
    {
        foreach (var target in list is { Length: > 0 } ? list : [SceneObject])
            ShaderRebinding.ResetShader(target, shaderName: null, useSharedMaterial: true, resetRenderQueue: true);
    }
}
