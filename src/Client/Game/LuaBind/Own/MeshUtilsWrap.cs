namespace Castellan.Client;

[ScriptBinding(typeof(MeshUtils), "CreateMesh CreateMapLineMesh")]
internal static partial class MeshUtilsWrap;
