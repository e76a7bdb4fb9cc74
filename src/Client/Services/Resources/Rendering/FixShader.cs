namespace Castellan.Client;

/// <summary>Marks an object whose shaders a code patch may have to mend.</summary>
public sealed class FixShader : Behaviour
{
    public List<Material?> thisMaterial = [];
    public List<string> shaders = [];

    /// <summary>A hook for a code patch.</summary>
    public void Fix()
    {
    }

    protected override void OnStart() => Fix();
}
