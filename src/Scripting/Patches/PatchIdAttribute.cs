namespace Castellan.Scripting;

/// <summary>The number by which a method asks for its replacement. The weaver adds it; ids differ from build to build.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class PatchIdAttribute(int id) : Attribute
{
    public int Id { get; } = id;
}
