/*
 * Compiles and links a pair of shaders and sets their uniforms by index. Link creates the program,
 * attaches both stages, links them, then asks the driver for the active uniforms and fills two
 * parallel lists: uniforms for callers, slots for the location, type, texture unit and last
 * vector. A Set call finds its slot by the same index and writes to whichever program is in use,
 * so GlDevice.Use must have chosen this one before.
 */
namespace Castellan.OpenGL;

/// <summary>A linked program. It remembers its vectors, since most are the same from one draw to the next.</summary>
internal sealed class GlProgram : GlResource, IDeviceProgram
{
    private readonly List<Uniform> uniforms = [];
    private readonly List<Slot> slots = [];

    private GlProgram(GlDevice device)
        : base(device) => Handle = Gl.CreateProgram();

    public uint Handle { get; }

    public IReadOnlyList<Uniform> Uniforms => uniforms;

    public static GlProgram Link(GlDevice device, string vertexSource, string fragmentSource)
    {
        // Should this throw, the half-made program is deleted like any other that is dropped.
        var program = new GlProgram(device);
        program.Attach(ShaderType.VertexShader, vertexSource);
        program.Attach(ShaderType.FragmentShader, fragmentSource);
        program.Link();
        return program;
    }

    public void Set(int uniform, Vector4 value)
    {
        var slot = slots[uniform];
        // A slot that was never set holds null, which equals no vector, so the first value is sent
        // even if it is zero. GL keeps uniform values with the program, so a skipped one still
        // holds after other programs have been used.
        if (slot.Value == value)
            return;

        slot.Value = value;
        switch (slot.Type)
        {
            case UniformType.Float:
                Gl.Uniform1(slot.Location, value.X);
                break;
            case UniformType.FloatVec2:
                Gl.Uniform2(slot.Location, value.X, value.Y);
                break;
            case UniformType.FloatVec3:
                Gl.Uniform3(slot.Location, value.X, value.Y, value.Z);
                break;
            default:
                Gl.Uniform4(slot.Location, value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    // Our matrices multiply row vectors; read as columns they are just what GLSL's matrix * vector needs.
    public unsafe void Set(int uniform, in Matrix4x4 value)
    {
        fixed (Matrix4x4* matrix = &value)
            Gl.UniformMatrix4(slots[uniform].Location, 1, transpose: false, (float*)matrix);
    }

    public void Set(int uniform, IDeviceImage image)
    {
        // The image is bound each time, since programs share the texture units and another may
        // have put its own image there. Binding a target also resolves what was drawn into it.
        var slot = slots[uniform];
        ((GlImage)image).BindForSampling(slot.Unit);
        Gl.Uniform1(slot.Location, slot.Unit);
    }

    protected override void Delete() => Gl.DeleteProgram(Handle);

    /// <summary>
    /// The length is the array size the driver reports, 1 for a plain uniform; a vec4[3] or an int
    /// throws here, and the link fails with it.
    /// </summary>
    private static UniformKind KindOf(string name, UniformType type, int length) => (type, length) switch
    {
        (UniformType.Float or UniformType.FloatVec2 or UniformType.FloatVec3 or UniformType.FloatVec4, 1) => UniformKind.Vector,
        (UniformType.FloatMat4, 1) => UniformKind.Matrix,
        (UniformType.Sampler2D or UniformType.Sampler2DShadow, 1) => UniformKind.Texture,
        _ => throw new InvalidDataException($"the uniform \"{name}\" must be a single float, vec, mat4 or sampler2D"),
    };

    private void Attach(ShaderType type, string source)
    {
        var stage = Gl.CreateShader(type);
        Gl.ShaderSource(stage, source);
        Gl.CompileShader(stage);
        Gl.AttachShader(Handle, stage);

        // It lives on for as long as the program holds it.
        Gl.DeleteShader(stage);
        if (Gl.GetShader(stage, ShaderParameterName.CompileStatus) == 0)
            throw new InvalidDataException(Gl.GetShaderInfoLog(stage).Trim());
    }

    private void Link()
    {
        Gl.LinkProgram(Handle);
        if (Gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidDataException(Gl.GetProgramInfoLog(Handle).Trim());

        var count = Gl.GetProgram(Handle, ProgramPropertyARB.ActiveUniforms);
        for (var index = 0u; index < count; index++)
        {
            var name = Gl.GetActiveUniform(Handle, index, out var length, out var type);
            // Counts the textures listed so far, which numbers samplers from 0 in the driver's
            // order: a sampler, a vec4 and a second sampler get 0, 1 and 1, and the vec4's number
            // goes unused.
            var unit = uniforms.Count(uniform => uniform.Kind == UniformKind.Texture);
            uniforms.Add(new Uniform(name, KindOf(name, type, length)));
            slots.Add(new Slot(Gl.GetUniformLocation(Handle, name), type, unit));
        }
    }

    private sealed record Slot(int Location, UniformType Type, int Unit)
    {
        public Vector4? Value { get; set; }
    }
}
