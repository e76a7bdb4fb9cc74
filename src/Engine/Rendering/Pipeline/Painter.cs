namespace Castellan.Engine;

/// <summary>Turns draws into device calls: picks programs and fills their uniforms.</summary>
internal sealed class Painter(IGraphicsDevice device)
{
    public const int AllPasses = -1;

    public int DrawCalls { get; set; }

    /// <summary>The bytes of vertices and indices sent to the device since this was last set.</summary>
    public long GeometryBytesSent { get; set; }

    /// <summary>The values that the engine supplies for the current view.</summary>
    public PropertyBlock View { get; } = new();

    /// <summary>The keywords that the engine defines for the current draw.</summary>
    public HashSet<string> Keywords { get; } = [];

    public void Aim(RenderTexture target, in Matrix4x4 worldToClip)
    {
        target.Aim(device);
        View.SetMatrix(ShaderPrelude.WorldToClip, worldToClip);
        View.SetVector(ShaderPrelude.TargetSize, new Vector4(target.Size, 0, 0));
    }

    /// <summary>Stretches the clip space of the following draws over a rectangle of the target's pixels, and keeps them in it.</summary>
    public void Confine(int x, int y, int width, int height) => device.Confine(x, y, width, height);

    public void Clear(Colour? colour, bool depth) => device.Clear(colour, depth);

    /// <summary>Draws geometry whose vertices are already where they belong.</summary>
    public void Paint(Geometry geometry, Material material, Texture? mainTexture, int pass = AllPasses) =>
        Paint(new Draw(material, geometry, geometry.Everything) { MainTexture = mainTexture }, [Matrix4x4.Identity], pass);

    public void Paint(in Draw draw, ReadOnlySpan<Matrix4x4> at, int onlyPass = AllPasses)
    {
        UseLightmap(draw);
        if (!TryPaint(draw, at, onlyPass))
            TryPaint(draw with { Material = StockMaterials.Broken }, at, AllPasses);
    }

    private bool TryPaint(in Draw draw, ReadOnlySpan<Matrix4x4> at, int onlyPass)
    {
        if (draw.Material.Shader is not { } shader || !shader.Exists() || onlyPass >= shader.PassCount)
            return false;

        var (first, end) = onlyPass == AllPasses ? (0, shader.PassCount) : (onlyPass, onlyPass + 1);
        for (var index = first; index < end; index++)
        {
            var pass = shader.Passes[index];
            if (pass.ProgramFor(device, draw.Material, Keywords, draw.Properties) is not { } program)
                return false;

            device.Use(program, draw.Mirrored ? pass.State.Mirrored : pass.State);
            FillUniforms(program, draw, shader);
            device.Draw(draw.Geometry.OnDevice(device, out var sentBytes), draw.Range, at);
            (DrawCalls, GeometryBytesSent) = (DrawCalls + 1, GeometryBytesSent + sentBytes);
        }

        return true;
    }

    /// <summary>Draws with a program that no material need have chosen, its uniforms filled as for any draw.</summary>
    public void Rehearse(in Draw draw, Shader shader, DrawState state, IDeviceProgram program)
    {
        device.Use(program, state);
        FillUniforms(program, draw, shader);
        device.Draw(draw.Geometry.OnDevice(device, out _), draw.Range, [Matrix4x4.Identity]);
    }

    private void UseLightmap(in Draw draw)
    {
        if (draw.Lightmapped is not { } renderer)
        {
            Keywords.Remove(ShaderPrelude.LightmapKeyword);
            return;
        }

        Keywords.Add(ShaderPrelude.LightmapKeyword);
        View.SetTexture(ShaderPrelude.Lightmap, Lighting.LightmapOf(renderer));
        View.SetVector(ShaderPrelude.LightmapTiling, renderer.LightmapTiling);
    }

    private void FillUniforms(IDeviceProgram program, in Draw draw, Shader shader)
    {
        // The first block that has a name decides.
        ReadOnlySpan<PropertyBlock?> blocks = [draw.Properties, draw.Material.Values, shader.Defaults, View, Shader.Globals];
        var uniforms = program.Uniforms;
        for (var i = 0; i < uniforms.Count; i++)
        {
            var (name, kind) = uniforms[i];
            if (kind == UniformKind.Vector)
                program.Set(i, FindVector(blocks, name));
            else if (kind == UniformKind.Matrix)
                program.Set(i, FindMatrix(blocks, name));
            else if (name == Material.MainTextureName && draw.MainTexture.Exists())
                program.Set(i, draw.MainTexture.OnDevice(device));
            else
                program.Set(i, FindTexture(blocks, name).OnDevice(device));
        }
    }

    private static Vector4 FindVector(ReadOnlySpan<PropertyBlock?> blocks, string name)
    {
        foreach (var block in blocks)
        {
            if (block is not null && block.TryGet(name, out Vector4 value))
                return value;
        }

        return Vector4.Zero;
    }

    private static Matrix4x4 FindMatrix(ReadOnlySpan<PropertyBlock?> blocks, string name)
    {
        foreach (var block in blocks)
        {
            if (block is not null && block.TryGet(name, out Matrix4x4 value))
                return value;
        }

        return Matrix4x4.Identity;
    }

    private static Texture FindTexture(ReadOnlySpan<PropertyBlock?> blocks, string name)
    {
        foreach (var block in blocks)
        {
            if (block?.GetTexture(name) is var texture && texture.Exists())
                return texture;
        }

        return Texture.White;
    }
}
