/*
 * Holds the GLSL text that ShaderParser puts before a shader's own code, and the uniform and
 * keyword names that C# and GLSL must agree on. ShaderPass puts Version and the keywords' #define
 * lines in front of that when it compiles a variant. Shared is one text for both stages, in which
 * the macro "varying" becomes out for the vertex stage and in for the fragment stage, so the two
 * interfaces match.
 */
namespace Castellan.Engine;

/// <summary>The GLSL that every shader starts with, and the names under which the engine fills its uniforms.</summary>
internal static class ShaderPrelude
{
    public const string WorldToClip = "worldToClip";
    public const string CameraPosition = "cameraPosition";
    public const string TargetSize = "targetSize";
    public const string Time = "time";
    public const string AmbientColour = "ambientColour";
    public const string LightColour = "lightColour";
    public const string TowardsLight = "towardsLight";
    /// <summary>
    /// From here on the names are not declared in Shared, so a shader that reads one of these
    /// uniforms has to declare it.
    /// </summary>
    public const string WorldToShadow = "worldToShadow";
    public const string ShadowMap = "shadowMap";
    public const string ShadowRegion = "shadowRegion";
    public const string ShadowDepth = "shadowDepth";
    public const string ShadowSplits = "shadowSplits";
    public const string ShadowFade = "shadowFade";
    public const string Lightmap = "lightmap";
    public const string LightmapTiling = "lightmapTiling";

    /// <summary>
    /// A keyword makes a variant only where the source tests it with #ifdef, #ifndef or defined();
    /// ShaderPass passes over the others.
    /// </summary>
    public const string ShadowsKeyword = "SHADOWS";
    public const string LightmapKeyword = "LIGHTMAP";
    public const string DistanceShadowmaskKeyword = "DISTANCE_SHADOWMASK";

    /// <summary>
    /// Kept apart from the stage texts because #version has to precede the #define lines of the
    /// keywords.
    /// </summary>
    public const string Version = "#version 330 core\n";

    /// <summary>
    /// The matrix is a vertex input that fills locations 5 to 8. The normal is not of unit length:
    /// a uniform scale of 2 makes it 4 times as long, so a shader has to normalise it. The sign
    /// test is the determinant's, which turns normals back under mirroring. VERTEX_STAGE is defined
    /// in both stages, so test its value with #if.
    /// </summary>
    public const string Vertex = $$"""
        #define VERTEX_STAGE 1
        #define varying out
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColour;
        layout(location = 3) in vec2 vertexUv;
        layout(location = 4) in vec2 vertexUv2;
        layout(location = 5) in mat4 objectToWorld;
        {{Shared}}
        void placeVertex(vec3 position)
        {
            worldPosition = (objectToWorld * vec4(position, 1.0)).xyz;

            // The cofactors keep normals upright under uneven scaling, without an inverse.
            mat3 axes = mat3(objectToWorld);
            mat3 cofactors = mat3(cross(axes[1], axes[2]), cross(axes[2], axes[0]), cross(axes[0], axes[1]));
            worldNormal = cofactors * vertexNormal * (dot(axes[0], cofactors[0]) < 0.0 ? -1.0 : 1.0);

            tint = vertexColour;
            uv = vertexUv;
            uv2 = vertexUv2;
            gl_Position = {{WorldToClip}} * vec4(worldPosition, 1.0);
        }

        """;

    public const string DefaultVertexMain = "void main() { placeVertex(vertexPosition); }\n";

    public const string Fragment = $"""
        #define VERTEX_STAGE 0
        #define varying in
        out vec4 result;
        {Shared}

        """;

    /// <summary>
    /// In tile, xy scales and zw shifts, as Material stores them: 0.5, 0.5 with a tiling of 2, 2,
    /// 0.25, 0 gives 1.25, 1.
    /// </summary>
    private const string Shared = $$"""
        uniform mat4 {{WorldToClip}};
        uniform vec3 {{CameraPosition}};
        uniform vec2 {{TargetSize}};
        uniform float {{Time}};
        uniform vec3 {{AmbientColour}};
        uniform vec3 {{LightColour}};
        uniform vec3 {{TowardsLight}};
        varying vec3 worldPosition;
        varying vec3 worldNormal;
        varying vec4 tint;
        varying vec2 uv;
        varying vec2 uv2;
        vec2 tile(vec2 at, vec4 tiling) { return at * tiling.xy + tiling.zw; }
        """;
}
